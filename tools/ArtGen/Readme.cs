/*
 * Assembles one Markdown string in three steps: a fixed introduction, a heading with prose and a
 * table for each section found in `Catalog.Docs`, and a closing list of material names. The tables
 * draw on static state: `Catalog.Docs` supplies the text cells, `Catalog.Roots` the node trees
 * that are counted, and `K.Materials` the final list. That state has to be filled before `Write`
 * runs, as when `Enemies` hands its root and `Doc` to `Catalog.Template`. Introduction and section
 * prose are typed by hand, so numbers quoted there don't follow the generator's constants.
 */
using System.Text;

namespace ArtGen;

/// <summary>The art README, written from the same data as the templates so the two never disagree.</summary>
static class Readme
{
    /// <summary>
    /// Reads the catalog as it stands at the moment of the call and touches no disk; a template
    /// registered later is missing from the text. `Program` compares generated text with the
    /// committed files exactly, so the same catalog has to give the same string, down to spaces and
    /// line ends.
    /// </summary>
    public static string Write()
    {
        var sb = new StringBuilder();
        // This literal isn't interpolated, so the braces in the JSON samples are plain text. The
        // closing quotes' indent is already stripped from each line; `Replace` then removes
        // further runs of twelve spaces, even inside a line: a gap of 14 comes out as 2. The two
        // empty lines at the end leave one blank line before the first heading.
        sb.Append("""
            # Battle art

            Visual-only templates (meshes from the engine's primitives, materials, animators, particle
            systems; no game components). Everything here, under `Model/` and the `Scene/ArtShowcase*`
            scenes is written by `tools/ArtGen` — edit the generator, not the files:

                dotnet run --project tools/ArtGen              # writes content/Resources/Art, Model, Scene/ArtShowcase*
                dotnet run --project tools/ArtGen -- --verify  # exit 1 when a committed file differs

            Look at it: `xvfb-run -a dotnet run --project src/Game.Desktop -- --scene ArtShowcase --frames 300 --screenshot shot.png`
            (also `ArtShowcaseEffects` at about 30 frames, `ArtShowcaseGrassland`, `ArtShowcaseAutumn`,
            `ArtShowcaseFortress`, `ArtShowcaseLava`).

            ## World and conventions

            - The arena is the x–z plane, y up, forward +z; one unit is about one tank length. The
              playable floor is **x in [−5, 5], z in [−9, 9]** (10 × 18) with its top at y = 0; each
              arena's border (0.6 thick, 0.8 high) stands just outside it, so its inner faces are at
              x = ±5 and z = ±9.
            - Nest a template as a child: `{ "name": "model", "template": "Art/Tank/tank_a" }`. The
              animator sits on the nested root; to pass its events ("AttackStart") to the actor, add the
              relay component to that node in the nesting template (`"components": [{ "type": "AnimTriggerEvt" }]`).
            - Every model faces +z at rest and turns only about y. Two aiming conventions of the game
              need a fixed offset: a turret set to world angles (0, Y, 270) points its local −y at the
              target; our "Turret" should instead get the local yaw **Y − 90** (relative to the hull's
              world yaw: world yaw Y − 90). An enemy turret whose actor takes world yaw Y and fires along
              its local −x: nest the model with `"rotation": [0, -90, 0]`.
            - Markers are empty nodes; paths below are relative to the template's root.
            - Materials that many objects share are files (`Art/Materials/…`, `Art/Enemy/Materials/…`,
              `Model/Tank/Materials/…`, `Model/Scene/…`), so equal objects share one material and one mesh
              and batch into one draw. Colour tracks (used only in short effects, the cups, the boost
              pad, the ice shine and the laser) set a renderer's colour override.
            - States that move a part also put back the parts other states move, so a pooled model that
              starts again in its default state looks new. Hidden children ("Scorch", "Smoke", "Hole")
              are switched by the states themselves.
            - `Art/Effect/qiubaozha`'s particles are white and its materials are its own (written in
              place), so tinting either the particles or those materials shows the ball's colour.


            """.Replace("            ", ""));
        // Sections come in the order they first appear in `Catalog.Docs`; entries of one section
        // needn't be adjacent to share a table.
        foreach (var section in Catalog.Docs.Select(d => d.Section).Distinct())
        {
            sb.Append("## ").Append(section).Append("\n\n");
            // Each label has to equal the section string given to `Doc`, such as "Enemies"; any
            // other section gets its heading and table without prose. Each text ends in a blank
            // line, which the table needs before it. Changing `Enemies.Radius` or a state's length
            // means editing the matching sentence here too.
            sb.Append(section switch
            {
                "Tanks" => "Hull renderer on \"Body\" (its material is also `Model/Tank/Materials/<name>`); \"Turret\" holds \"Head\" (the visible turret, which the states move) and the muzzle markers. Markers on every tank: \"Plane\" (−0.8, 1.35, −0.35), \"Effect\" (0, 0.45, 0), \"ChildTurret0\" (−0.32, hull top, −0.38), \"ChildTurret1\" (0.32, hull top, −0.38), \"ChildTurret2\" (0, hull top, −0.55). States: Idle 1.6 s loop, Run 0.36 s loop, Attack01 0.25 s (barrels kick back; event \"AttackStart\" at 0.03 s), die 0.7 s (the head is thrown up, soot and smoke), daodi (the wreck held), Cheer 1 s loop (hop and spin).\n\n",
                "Enemies" => "Ball radius by split level: 0 → 0.5, 1 → 0.6, 2 → 0.72, 3 → 0.88 (gold: 0.52). Shades deepen with the level within each colour (green 0–1, blue 0–2, red 0–3, purple 0–3); all are deep, to stand out from the light floors, and each ball wears a dark ring (\"Body/Outline\", a flat annulus through its centre) that keeps its edge under flying coins. Put a ball's centre at y = radius. Turrets: base at y = 0; default state \"chuchang\" (1 s: rises out of a ring of dirt); \"Attack01\" raises \"AttackStart\" at 0.03 s.\n\n",
                "Bullets" => "Pivot at the centre, flying along +z; fly them at about y 0.45. Player shots are gold, enemy shots hot pink.\n\n",
                "Effects" => "Each plays once by itself (particle systems play on activation; the animator, where there is one, starts \"Play\"); give the holder the listed duration as its age. Skill effects: skill_<type> for the eight skill types (0 shield … 7 wingman power).\n\n",
                "Arenas" => "\"Model/Scene/ground_autumn\" (Hard) and \"Model/Scene/ground_lava\" (Hell) are the map materials for \"changjing\"; the floor overlays are see-through, so they suit any floor colour.\n\n",
                "Elements" => "Base at y = 0, centred on the origin. Walls and crates are solid; the zones are flat coloured patches with a sign, all well under the bullets' flight height.\n\n",
                _ => "",
            });
            sb.Append("| template | size | nodes and markers | animator states | what it is |\n|---|---|---|---|---|\n");
            foreach (var d in Catalog.Docs.Where(d => d.Section == section))
            {
                // `d.Path` has to be a key of `Catalog.Roots`. Counting on the tree itself keeps
                // both numbers current when a part is added.
                var root = Catalog.Roots[d.Path];
                // Cells go in unescaped, so a pipe or line break in a `Doc` field would split the
                // row.
                sb.Append($"| `{d.Path}` | {d.Size} | {d.Markers} | {d.States} | {d.Note} ({root.NodeCount()} nodes, {root.RendererCount()} renderers) |\n");
            }
            sb.Append('\n');
        }
        sb.Append("## Materials\n\n");
        // Names keep the order of `Keys`, with no sorting here, so a change in that order changes
        // the README.
        sb.Append(string.Join(", ", K.Materials.Keys.Select(k => "`" + k + "`"))).Append("\n");
        return sb.ToString();
    }
}
