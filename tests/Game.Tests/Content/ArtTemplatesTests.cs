/*
 * Loads templates and materials by path through the shared resource store and checks them against
 * the game tables. Each test case gets its own headless host, tables, stage node and in-memory log
 * from the constructor, and Dispose puts the former log sink back. Rows() or Files() supplies the
 * names, Make() builds a template under the stage, and the test then steps the host or advances
 * animators. Many faults show only as logged errors, so several tests end by requiring an empty
 * error list. The portrait test differs: it builds no nodes and compares pixels and colours read
 * from the repository's content folder.
 */
using Engine.Animation;
using Engine.Effects;
using Engine.Rendering;
using Engine.Resources;
using Game.Data;
using Game.Frame;
using Game.Tests.Data;
using Game.Tests.TestSupport;

namespace Game.Tests.Content;

/// <summary>
/// The battle's art as the battle nests it: every visual template and material loads, every table
/// row has its model with the marker nodes and animator states the actors look for, every state
/// plays without a missing-node line, the effects end by themselves and the many-times objects
/// stay small and share their materials.
/// </summary>
public sealed class ArtTemplatesTests : IDisposable
{
    readonly HeadlessHost host;
    readonly MemoryLogSink log = new();
    readonly ILogSink previous;
    readonly Node stage;

    public ArtTemplatesTests()
    {
        host = HeadlessHost.CreateForTests();
        // Log.Sink is static and outlives this object, so the old one is kept for Dispose. The
        // swap comes before the tables are read, which brings errors from that reading into this
        // log too.
        previous = Log.Sink;
        Log.Sink = log;
        new Node(host.Scene, "Debug").AddComponent<MyDebug>();
        GlobalExcel.Ins.readAllExcelDatas();
        stage = new Node(host.Scene, "Stage");
    }

    public void Dispose()
    {
        // Restored before the host goes, so lines logged while the host is torn down reach the
        // former sink.
        Log.Sink = previous;
        host.Dispose();
    }

    static ResourceStore Store => ResourceStore.Shared;

    static string Root => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>
    /// Yields paths relative to the resource root, with forward slashes and in ordinal order, so
    /// names and sequence are the same on every platform and fit the store's paths.
    /// </summary>
    static IEnumerable<string> Files(string folder, string pattern) =>
        Directory.GetFiles(Path.Combine(Root, folder), pattern, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .OrderBy(p => p, StringComparer.Ordinal);

    /// <summary>
    /// Runs statically, before any host exists, so it may only look at the disk and not at the
    /// store or the tables.
    /// </summary>
    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        // The pattern also matches material files, which are no templates and are filtered out.
        // The ending is cut because the store takes paths without it: "Art/Enemy/ball_red_3.json"
        // becomes "Art/Enemy/ball_red_3".
        foreach (var f in Files("Art", "*.json").Where(f => !f.EndsWith(".mat.json", StringComparison.Ordinal)))
            data.Add(f[..^".json".Length]);
        foreach (var f in Files("Scene", "ArtShowcase*.json")) data.Add(f[..^".json".Length]);
        return data;
    }

    /// <summary>
    /// Cells that are empty or hold no string are dropped, so a row without a value asks for no
    /// art. Repeated values stay in, and a caller that minds them applies Distinct.
    /// </summary>
    static string[] Rows(string page, string column) =>
        ExcelTools.getPageData(page)!.Select(r => r!.getValue(column) as string).Where(s => !BaseTools.isNullStr(s)).Select(s => s!).ToArray();

    /// <summary>
    /// Builds a new instance on each call and leaves it under the stage until the host is disposed.
    /// A failed load stops the test with the logged errors in its message, so callers need no null
    /// check.
    /// </summary>
    Node Make(string path)
    {
        var n = Store.Instantiate(path, stage);
        Assert.True(n != null, $"{path} does not instantiate: {string.Join(" | ", log.Errors)}");
        return n!;
    }

    // Plays every state of the model's animator through to its end (and a loop round once more).
    void PlayAll(Node model, Animator animator)
    {
        foreach (var state in animator.States)
        {
            Assert.True(animator.Play(state.Name, 0f), $"{model.Name}: state {state.Name}");
            float len = state.GetClip().Duration;
            // Small steps let clip events and keys be passed one after another. The extra 0.05 s
            // carries the time beyond the end despite rounding: a 1 s clip is advanced by about
            // 1.1 s.
            for (float t = 0; t <= len + 0.05f; t += 0.05f) animator.Advance(0.05f);
        }
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_art_template_builds_runs_and_plays_its_states_without_an_error_line(string path)
    {
        var model = Make(path);
        // Lets the template run by itself first, so errors from its start-up and default state are
        // logged before states are forced.
        host.StepFrames(30);
        // Passing true includes animators on inactive nodes, which would otherwise go unchecked.
        foreach (var a in model.GetComponentsInChildren<Animator>(true))
        {
            // The battle nests models under their actors with this relay, which takes "AttackStart".
            if (a.States.Any(s => s.Events.Count > 0)) a.Node.AddComponent<AnimTriggerEvt>();
            PlayAll(a.Node, a);
        }
        // Gives whatever the last states set off a few frames to log an error before the list is
        // read.
        host.StepFrames(5);
        Assert.True(log.Errors.Count == 0, $"{path}: {string.Join(" | ", log.Errors)}");
    }

    [Fact]
    public void Every_material_file_loads()
    {
        var files = Files("Art", "*.mat.json").Concat(Files("Model", "*.mat.json")).ToList();
        // Without this, a wrong folder or pattern would find no files and the loop would pass with
        // nothing checked.
        Assert.NotEmpty(files);
        foreach (var f in files) Assert.True(Store.LoadMaterial(f[..^".mat.json".Length]) != null, f);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Every_tank_has_its_model_markers_states_and_material()
    {
        var prefabs = Rows("Tank", "prefab");
        // Pins the number of tanks, because Rows() skips empty cells and a lost prefab name would
        // only make the loop shorter.
        Assert.Equal(9, prefabs.Length);
        foreach (var material in Rows("Tank", "material"))
            Assert.True(Store.LoadMaterial("Model/Tank/Materials/" + material) != null, material);
        foreach (var prefab in prefabs)
        {
            var tank = Make("Art/Tank/" + prefab);
            Assert.NotNull(tank.Find("Body")?.GetComponent<MeshRenderer>());
            var turret = tank.Find("Turret");
            Assert.True(turret != null, $"{prefab}: no Turret");
            Assert.NotNull(turret!.Find("Muzzle0"));
            foreach (var marker in new[] { "Plane", "Effect", "ChildTurret0", "ChildTurret1", "ChildTurret2" })
                Assert.True(tank.Find(marker) != null, $"{prefab}: no {marker}");
            var animator = tank.GetComponent<Animator>();
            Assert.True(animator != null, $"{prefab}: no animator on the root");
            foreach (var state in new[] { "Idle", "Run", "Attack01", "die", "daodi", "Cheer" })
                Assert.True(animator!.HasState(state), $"{prefab}: no state {state}");
            // Tanks that fire on their animation need the event early in the clip.
            Assert.Contains(animator!.GetState("Attack01")!.GetClip().Events, e => e.Parameter == "AttackStart" && e.Time < 0.1f);
            // The marker order matters: a muzzle for every barrel, numbered from 0 without a gap.
            var muzzles = turret.Children.Where(c => c.Name.StartsWith("Muzzle", StringComparison.Ordinal)).Select(c => c.Name).ToList();
            // Compares names in child order, so both a gap (Muzzle0, Muzzle2) and a swap (Muzzle1
            // before Muzzle0) fail.
            Assert.Equal(Enumerable.Range(0, muzzles.Count).Select(i => "Muzzle" + i), muzzles);
        }
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Every_enemy_has_its_model_and_each_ball_colour_its_whole_split_chain_shrinking()
    {
        foreach (var prefab in Rows("Enemy", "prefab"))
        {
            var enemy = Make("Art/Enemy/" + prefab);
            var animator = enemy.GetComponent<Animator>();
            Assert.True(animator != null, $"{prefab}: no animator on the root");
            foreach (var state in new[] { "Idle", "Attack01", "die", "chuchang", "daodi" })
                Assert.True(animator!.HasState(state), $"{prefab}: no state {state}");
            // Turrets do not split: they need a muzzle on the head and skip the chain check, whose
            // name parsing fits only balls.
            if (prefab.StartsWith("turret", StringComparison.Ordinal))
            {
                Assert.NotNull(enemy.Find("Rig/Head/Muzzle0"));
                continue;
            }
            // ball_<colour>_<level>: the chain down to level 0 exists and each child is smaller.
            var parts = prefab.Split('_');
            // For "ball_red_3" the parts are "ball", "red" and "3", so the loop visits levels 3,
            // 2, 1 and 0 of the red ball. A name without a number in third place makes the parse
            // throw.
            int level = int.Parse(parts[2]);
            float previousRadius = float.MaxValue;
            for (int l = level; l >= 0; l--)
            {
                // The row's own level is already built, so only the smaller ones are made here.
                var ball = l == level ? enemy : Make($"Art/Enemy/ball_{parts[1]}_{l}");
                var shape = ball.Find("Body")!.GetComponent<MeshRenderer>()!.Shape;
                Assert.Equal(MeshKind.Sphere, shape.Kind);
                // The starting value of float.MaxValue lets the first ball pass; from then on an
                // equal radius fails as well as a larger one.
                Assert.True(shape.Radius < previousRadius, $"ball_{parts[1]}_{l} is not smaller than its parent");
                previousRadius = shape.Radius;
            }
        }
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Every_bullet_scene_and_element_row_has_its_art()
    {
        foreach (var prefab in Rows("Bullet", "prefab")) Make("Art/Bullet/" + prefab);
        foreach (var prefab in Rows("MapElement", "prefab")) Make("Art/Element/" + prefab);
        // Map rows may share a scene, so each scene is built only once.
        foreach (var prefab in Rows("Map", "prefab").Distinct())
            Assert.NotNull(Make("Art/Scene/" + prefab).Find("changjing")?.GetComponent<MeshRenderer>());
        foreach (var material in Rows("Map", "material"))
            Assert.True(Store.LoadMaterial("Model/Scene/" + material) != null, material);
        // The plane and the cups are listed by hand, as their paths are not taken from a table
        // here.
        foreach (var path in new[] { "Art/Plane/plane", "Art/Cup/cup_0", "Art/Cup/cup_1" }) Make(path);
        Assert.NotNull(Make("Art/Plane/plane").Find("Rig/Turret/Muzzle0"));
        Assert.NotNull(Make("Art/Bullet/bullet_laser").Find("Beam")?.GetComponent<LineRenderer>());
        Assert.NotNull(Make("Art/Bullet/bullet_mine").Find("Model"));
        Assert.Empty(log.Errors);
    }

    // A busy level holds dozens of balls and hundreds of bullets: each must stay a renderer or two
    // without particles and share its mesh and material with its kind, or the renderer cannot batch them.
    // A ball has three: its body, its shine and the dark ring round it.
    [Theory]
    [InlineData("Art/Enemy/ball_red_3", 3)]
    [InlineData("Art/Enemy/ball_green_0", 3)]
    [InlineData("Art/Bullet/bullet_straight_s", 2)]
    [InlineData("Art/Bullet/bullet_straight_l", 2)]
    [InlineData("Art/Bullet/bullet_enemy_s", 2)]
    [InlineData("Art/Bullet/bullet_homing_s", 2)]
    [InlineData("Art/Bullet/bullet_enemy_homing", 2)]
    public void Many_times_objects_are_small_and_share_their_meshes_and_materials(string path, int maxRenderers)
    {
        var first = Make(path);
        Assert.Empty(first.GetComponentsInChildren<ParticleSystem>(true)); // every particle system is a draw of its own
        var a = first.GetComponentsInChildren<MeshRenderer>(true).ToList();
        var b = Make(path).GetComponentsInChildren<MeshRenderer>(true).ToList();
        Assert.InRange(a.Count, 1, maxRenderers);
        for (int i = 0; i < a.Count; i++)
        {
            // Two instances of one template list their renderers in the same order, so equal
            // indexes are the same part. The check is for the same object, since an equal copy
            // would still keep them from being batched.
            Assert.Same(a[i].Material, b[i].Material);
            Assert.Same(a[i].GetMesh(), b[i].GetMesh());
        }
    }

    // The effects end by themselves within the time the README gives (their holders use it as the age).
    [Theory]
    [InlineData("qiuchuxian", 1.6)] [InlineData("fuhuo", 1.5)] [InlineData("qiubaozha", 0.8)] [InlineData("baozha", 1.4)]
    [InlineData("muzzle", 0.15)] [InlineData("hit", 0.3)] [InlineData("hit_big", 0.6)] [InlineData("tankeshengji", 1.6)]
    [InlineData("kaixiang", 1.2)] [InlineData("coin", 0.8)] [InlineData("frost_zone", 4.2)]
    public void Effects_end_by_themselves_within_their_duration(string name, float seconds)
    {
        var effect = Make("Art/Effect/" + name);
        var systems = effect.GetComponentsInChildren<ParticleSystem>(true).ToList();
        host.StepFrames(3);
        // Proves that the effect did start; one that never emitted would pass the checks for its
        // end.
        Assert.Contains(systems, ps => ps.IsAlive(false));
        // Adds a quarter of a second of slack and rounds up to whole frames: for 0.8 s that is
        // 1.05 / 0.02 = 52.5, so 53 frames.
        host.StepFrames((int)MathF.Ceiling((seconds + 0.25f) / 0.02f));
        foreach (var ps in systems) Assert.False(ps.IsAlive(false), $"{name}/{ps.Node.Name} still shows particles after {seconds} s");
        // Asks for a state that does not loop as well as a finished one, because a looping state
        // also passes a normalized time of 1.
        foreach (var a in effect.GetComponentsInChildren<Animator>(true))
            Assert.True(!a.CurrentState.Loop && a.CurrentState.NormalizedTime >= 1f, $"{name}: its animation is still playing");
    }

    // A skill's effect plays its taking hold once, then shows for as long as the tank holds the
    // skill: its ring stays and a few motes keep rising; each kind's ring has its own size.
    [Fact]
    public void Skill_effects_take_hold_once_then_keep_their_ring_and_motes()
    {
        var radii = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            var name = "skill_" + i;
            var effect = Make("Art/Effect/" + name);
            // 1.75 s make 87.5 steps, rounded up to 88, after which the opening animation must be
            // over.
            host.StepFrames((int)MathF.Ceiling(1.75f / 0.02f));
            foreach (var a in effect.GetComponentsInChildren<Animator>(true))
                Assert.True(!a.CurrentState.Loop && a.CurrentState.NormalizedTime >= 1f, $"{name}: the taking hold is still playing");
            var glow = effect.Find("Glow")!.GetComponent<ParticleSystem>()!;
            Assert.True(glow.IsAlive(false), $"{name}: no motes while the skill lasts");
            // Another 250 frames are 5 s, long enough to tell steady emission from motes left over
            // from the start.
            host.StepFrames(250);
            Assert.True(glow.IsAlive(false), $"{name}: the motes ran out");
            var aura = effect.Find("Aura")!;
            Assert.True(aura.ActiveInHierarchy && aura.GetComponent<MeshRenderer>() != null, $"{name}: no lasting ring");
            // The ring's size is the width of its mesh along x. Skill 6 must have a ring too, but
            // its size is left out of the comparison.
            if (i != 6 && aura.GetComponent<MeshRenderer>()!.GetMesh() is { } mesh) radii.Add(mesh.BoundsMax.X - mesh.BoundsMin.X);
        }
        Assert.Equal(radii.Count, radii.Distinct().Count()); // rings around the hull do not hide each other
    }

    /// <summary>Hue in degrees and saturation of an sRGB colour.</summary>
    static (double hue, double sat, double val) hsv(double r, double g, double b)
    {
        double max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b)), d = max - min;
        // Grey has no hue and gets 0, which also avoids dividing by zero. Adding 6 before the
        // remainder keeps reds that lean to blue positive: (1, 0, 0.5) gives (-0.5 + 6) % 6 = 5.5,
        // so 330°. Saturation and value run from 0 to 1.
        double h = d == 0 ? 0 : max == r ? 60 * (((g - b) / d + 6) % 6) : max == g ? 60 * ((b - r) / d + 2) : 60 * ((r - g) / d + 4);
        return (h, max == 0 ? 0 : d / max, max);
    }

    /// <summary>
    /// Measures the shorter way round the colour circle: 350° and 10° are 20° apart, not 340°.
    /// </summary>
    static double hueGap(double a, double b) => Math.Min(Math.Abs(a - b), 360 - Math.Abs(a - b));

    [Fact]
    public void Every_tanks_portrait_is_mostly_the_colour_of_its_models_hull()
    {
        // Reads the repository's content folder and not the copy beside the test binaries that
        // Root points to.
        string res = Path.Combine(TableFixtures.RepoRoot, "content", "Resources");
        var atlas = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(res, "Atlas", "Role", "Role.json")));
        var png = PngPixels.Read(Path.Combine(res, "Atlas", "Role", "Role.png"));
        var wrong = new List<string>();
        foreach (var tank in ExcelTools.getPageData(ExcelPageName.Tank)!.Where(t => t != null).Select(t => t!))
        {
            string material = tank.getString("material")!;
            // The sprite is found by the tank's material name, and First throws when the atlas has
            // none for it.
            var sprite = atlas.RootElement.GetProperty("sprites").EnumerateArray().First(s => s.GetProperty("name").GetString() == "icon_" + material);
            int sx = sprite.GetProperty("x").GetInt32(), sy = sprite.GetProperty("y").GetInt32();
            int sw = sprite.GetProperty("w").GetInt32(), sh = sprite.GetProperty("h").GetInt32();
            // the commonest hue among the portrait's coloured pixels, in 20° bins
            var bins = new int[18];
            for (int y = sy; y < sy + sh; y++)
                for (int x = sx; x < sx + sw; x++)
                {
                    var (r, g, b, a) = png[x, y];
                    // Skips see-through pixels, such as the empty surroundings and soft edges of
                    // the portrait.
                    if (a < 200) continue;
                    var (h, s, v) = hsv(r / 255.0, g / 255.0, b / 255.0);
                    // Pale and dark pixels are left out because their hue says little about the
                    // paint. The remainder keeps the index in range should a hue reach 360.
                    if (s > 0.4 && v > 0.35) bins[(int)(h / 20) % 18]++;
                }
            // Takes the middle of the fullest bin, so bin 5 (100° to 120°) gives 110°. On a tie
            // the lower bin wins.
            double portrait = Array.IndexOf(bins, bins.Max()) * 20 + 10;
            var mat = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(res, "Model", "Tank", "Materials", material + ".mat.json")));
            // The slices below read two hex digits each for red, green and blue, so the text needs
            // at least six digits once the # is gone.
            var hex = mat.RootElement.GetProperty("color").GetString()!.TrimStart('#');
            var hull = hsv(Convert.ToInt32(hex[..2], 16) / 255.0, Convert.ToInt32(hex[2..4], 16) / 255.0, Convert.ToInt32(hex[4..6], 16) / 255.0);
            // The bin's middle can already lie 10° off a pixel's hue, which leaves about 15° of
            // the 25° for a real difference. Mismatches are collected, so one run names all the
            // tanks concerned.
            if (hueGap(portrait, hull.hue) > 25) wrong.Add($"{material}: portrait hue {portrait:0}°, model hull #{hex} {hull.hue:0}°");
        }
        Assert.True(wrong.Count == 0, "portraits in another colour than their tank:\n" + string.Join("\n", wrong));
    }
}
