using System.Numerics;
using System.Text.Json.Nodes;
using Game.Tests.Data;
using Xunit.Abstractions;
using static Game.Tests.Content.EnemyContrast;

namespace Game.Tests.Content;

/// <summary>
/// Every enemy stands out from every floor it can roll or stand on: each ball (its body and its
/// dark ring) and each turret's large parts against each arena's floor material as the maps put it,
/// the see-through marks painted on that floor and every patch of every floor zone laid over it,
/// at a contrast ratio of at least 3:1. A ball's HP tag reads no better than the ball.
/// </summary>
public sealed class EnemyContrastTests
{
    const double Least = 3.0;

    readonly ITestOutputHelper output;

    public EnemyContrastTests(ITestOutputHelper output) => this.output = output;

    /// <summary>Rows of a shipped sheet as name → value maps (the names row is the fourth line).</summary>
    static List<Dictionary<string, string>> Sheet(string workbook, string sheet)
    {
        var lines = File.ReadAllLines(Path.Combine(TableFixtures.RepoRoot, "content", "Tables", workbook, sheet + ".csv"));
        var names = Cells(lines[3]);
        return lines.Skip(4).Where(l => l.Length > 0).Select(Cells)
            .Select(cells => names.Select((n, i) => (n, v: i < cells.Length ? cells[i] : "")).Where(p => p.n.Length > 0).ToDictionary(p => p.n, p => p.v))
            .ToList();
    }

    static string[] Cells(string line)
    {
        var cells = new List<string>();
        var cell = new System.Text.StringBuilder();
        bool quoted = false;
        foreach (char ch in line)
        {
            if (ch == '"') quoted = !quoted;
            else if (ch == ',' && !quoted) { cells.Add(cell.ToString()); cell.Clear(); }
            else cell.Append(ch);
        }
        cells.Add(cell.ToString());
        return cells.ToArray();
    }

    /// <summary>Every floor surface of every map: named colour as drawn.</summary>
    static List<(string Name, Vector3 Colour)> Floors()
    {
        var zones = Sheet("Map", "MapElement").Where(r => r["type"] != "0").Select(r => r["prefab"]).ToList();
        Assert.NotEmpty(zones);
        var floors = new List<(string, Vector3)>();
        foreach (var map in Sheet("Map", "Map"))
        {
            string scene = "Art/Scene/" + map["prefab"];
            var renderers = Renderers(scene).ToList();
            string groundPath = map["material"] is { Length: > 0 } m && m != "null" ? "Model/Scene/" + m : renderers.Single(r => r.Node == "changjing").Material;
            var ground = Material(groundPath);
            var baseColour = Shade(ground, Vector3.UnitY);
            string where = $"{map["prefab"]}+{groundPath[(groundPath.LastIndexOf('/') + 1)..]}";
            floors.Add((where, baseColour));
            var root = ReadJson(scene);
            foreach (var child in root["children"]!.AsArray())
            {
                float y = child!["position"] is JsonArray p ? (float)p[1]! : 0;
                if (y <= 0 || y > 0.05f) continue;
                string name = (string)child["name"]!;
                foreach (var r in renderers.Where(r => r.Node == name))
                    floors.Add(($"{where}/{name}", Flat(Material(r.Material), baseColour)));
            }
            foreach (var zone in zones)
                foreach (var r in Renderers("Art/Element/" + zone))
                    floors.Add(($"{where}/{zone}/{r.Node}", Flat(Material(r.Material), baseColour)));
        }
        return floors;
    }

    static IEnumerable<string> EnemyArt() =>
        Directory.GetFiles(Path.Combine(TableFixtures.RepoRoot, "content", "Resources", "Art", "Enemy"), "*.json")
            .Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal);

    /// <summary>The parts of an enemy that make its look from above, with the luminance each is drawn at.</summary>
    static List<(string Part, double Luminance)> Looks(string enemy)
    {
        var renderers = Renderers("Art/Enemy/" + enemy).ToDictionary(r => r.Node, r => r.Material);
        if (enemy.StartsWith("ball_", StringComparison.Ordinal))
        {
            Assert.True(renderers.ContainsKey("Body/Outline"), $"{enemy} has no ring round it");
            var ring = Material(renderers["Body/Outline"]);
            return [("body", SphereLuminance(Material(renderers["Body"])) + DrawnLighter), ("ring", Luminance(Shade(ring, Vector3.UnitY)))];
        }
        // A turret: its stone base, collar and painted head cover nearly all of it from above; each
        // part counts at the brighter of its top face and its rounded mean.
        return new[] { "Rig/Base", "Rig/Collar", "Rig/Head/Dome" }
            .Select(p => (p, Math.Max(SphereLuminance(Material(renderers[p])), Luminance(Shade(Material(renderers[p]), Vector3.UnitY))) + DrawnLighter))
            .ToList();
    }

    [Fact]
    public void Every_enemy_stands_out_from_every_floor_it_can_stand_on()
    {
        var floors = Floors();
        var enemies = EnemyArt().ToList();
        foreach (var row in Sheet("Enemy", "Enemy"))
            Assert.Contains(row["prefab"], enemies);
        var faults = new List<string>();
        foreach (var enemy in enemies)
        {
            foreach (var (part, lum) in Looks(enemy))
            {
                // The lowest ratio on each map's floor (with its marks and zones), for the record.
                var lowest = floors.GroupBy(f => f.Name.Contains("/elem_", StringComparison.Ordinal) ? "zones" : f.Name.Split('/')[0])
                    .Select(g => $"{g.Key} {g.Min(f => Ratio(lum, Luminance(f.Colour))):0.00}");
                output.WriteLine($"{enemy,-14} {part,-13} L {lum:0.000}  " + string.Join("  ", lowest));
                foreach (var f in floors)
                {
                    double ratio = Ratio(lum, Luminance(f.Colour));
                    if (ratio < Least) faults.Add($"{enemy} {part} on {f.Name}: {ratio:0.00}:1");
                }
            }
        }
        Assert.True(faults.Count == 0, "too little contrast:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void A_balls_hp_tag_reads_no_better_than_the_ball()
    {
        var tag = ReadJson("Prefab/UI/Window/Public/EnemyHPIMG");
        var tint = Hex((string)tag["components"]!.AsArray().Single(c => (string?)c!["type"] == "Engine.UI.Image")!["Color"]!);
        var text = Hex((string)tag["children"]![0]!["components"]!.AsArray().Single(c => (string?)c!["type"] == "Engine.UI.Text")!["Color"]!);
        // The dark panel sprite's deepest fill, so the tag is taken at its most readable.
        var fill = Hex("#2C3358");
        var pillColour = new Vector3(fill.X * tint.X, fill.Y * tint.Y, fill.Z * tint.Z);
        var faults = new List<string>();
        foreach (var f in Floors())
        {
            var pill = Vector3.Lerp(f.Colour, pillColour, tint.W);
            var letters = Vector3.Lerp(pill, new Vector3(text.X, text.Y, text.Z), text.W);
            double tagReads = Math.Max(Ratio(Luminance(letters), Luminance(pill)), Ratio(Luminance(pill), Luminance(f.Colour)));
            foreach (var ball in EnemyArt().Where(e => e.StartsWith("ball_", StringComparison.Ordinal)))
            {
                double ballReads = Ratio(Looks(ball)[0].Luminance, Luminance(f.Colour));
                if (tagReads > ballReads) faults.Add($"{ball} on {f.Name}: tag {tagReads:0.00}, ball {ballReads:0.00}");
            }
        }
        Assert.True(faults.Count == 0, "the tag reads better than its ball:\n" + string.Join("\n", faults.Take(20)));
    }

    [Theory]
    [InlineData("#FFFFFF", "#000000", 21.0)]
    [InlineData("#777777", "#FFFFFF", 4.48)]
    [InlineData("#8FD96B", "#8FD96B", 1.0)]
    public void The_ratio_is_the_usual_relative_luminance_one(string a, string b, double expected)
    {
        var ca = Hex(a); var cb = Hex(b);
        double ratio = Ratio(Luminance(new(ca.X, ca.Y, ca.Z)), Luminance(new(cb.X, cb.Y, cb.Z)));
        Assert.Equal(expected, ratio, 2);
    }
}
