using System.Numerics;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Game.Tests.Content;

/// <summary>
/// What the battle view makes of a material: the lit shading of the 3D view (the same sun,
/// sky-and-ground ambient, highlight and rim as the desktop renderer's defaults and its lit
/// program), seen from the battle camera's tilt, and the relative luminance and contrast ratio
/// of the usual formula (sRGB channels made linear, 0.2126 R + 0.7152 G + 0.0722 B,
/// (lighter + 0.05) / (darker + 0.05)). The window test of the arena checks these figures
/// against a real picture.
/// </summary>
static class EnemyContrast
{
    // The renderer's default light (the battle changes none of it).
    static readonly Vector3 LightTravel = Vector3.Normalize(new(-0.4f, -1f, 0.75f));
    static readonly Vector3 LightColour = new(1f, 0.96f, 0.88f);
    static readonly Vector3 Sky = new(0.50f, 0.56f, 0.66f);
    static readonly Vector3 Ground = new(0.36f, 0.33f, 0.30f);
    const float Rim = 0.18f;

    /// <summary>Towards the battle camera, which looks down at 66° along +z.</summary>
    public static readonly Vector3 ToViewer = Vector3.Normalize(new(0, MathF.Sin(66 * MathF.PI / 180), -MathF.Cos(66 * MathF.PI / 180)));

    public sealed record Mat(string Path, Vector4 Colour, bool Lit, float Gloss);

    /// <summary>The repository's content resources (this file is also built into the window tests).</summary>
    static string Resources
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(System.IO.Path.Combine(dir.FullName, "RicochetTanks.sln"))) dir = dir.Parent;
            return System.IO.Path.Combine(dir?.FullName ?? ".", "content", "Resources");
        }
    }

    public static JsonNode ReadJson(string resource)
    {
        var text = File.ReadAllText(System.IO.Path.Combine(Resources, resource + ".json"));
        return JsonNode.Parse(Regex.Replace(text, @"^//.*$", "", RegexOptions.Multiline))!;
    }

    public static Mat Material(string path)
    {
        var o = ReadJson(path + ".mat");
        return new Mat(path, Hex((string)o["color"]!), (string?)o["shading"] != "Unlit", (float?)o["glossiness"] ?? 0);
    }

    public static Vector4 Hex(string hex)
    {
        hex = hex.TrimStart('#');
        float c(int i) => Convert.ToInt32(hex.Substring(i, 2), 16) / 255f;
        return new(c(0), c(2), c(4), hex.Length >= 8 ? c(6) : 1f);
    }

    /// <summary>The colour the lit program writes for a surface with normal <paramref name="n"/>.</summary>
    public static Vector3 Shade(Mat m, Vector3 n)
    {
        var surface = new Vector3(m.Colour.X, m.Colour.Y, m.Colour.Z);
        if (!m.Lit) return surface;
        n = Vector3.Normalize(n);
        var l = -LightTravel;
        float ndl = Vector3.Dot(n, l);
        float wrap = Math.Clamp(ndl * 0.6f + 0.4f, 0, 1);
        var ambient = Vector3.Lerp(Ground, Sky, n.Y * 0.5f + 0.5f);
        var colour = surface * (ambient + LightColour * wrap * 0.72f);
        if (m.Gloss > 0 && ndl > 0)
        {
            var h = Vector3.Normalize(l + ToViewer);
            float shininess = 12 + (90 - 12) * m.Gloss;
            colour += LightColour * (MathF.Pow(MathF.Max(Vector3.Dot(n, h), 0), shininess) * m.Gloss * 0.85f);
        }
        float edge = 1 - MathF.Max(Vector3.Dot(n, ToViewer), 0);
        colour += new Vector3(edge * edge * edge * Rim);
        return Vector3.Clamp(colour, Vector3.Zero, Vector3.One);
    }

    /// <summary>A flat patch on the floor, drawn over <paramref name="below"/> by its alpha.</summary>
    public static Vector3 Flat(Mat m, Vector3 below) => Vector3.Lerp(below, Shade(m, Vector3.UnitY), m.Colour.W);

    /// <summary>
    /// The luminance of a sphere as the eye takes it in: the mean light of its visible disc (shaded
    /// side, highlight and rim included), averaged in linear light.
    /// </summary>
    public static double SphereLuminance(Mat m)
    {
        var right = Vector3.UnitX;
        var up = Vector3.Normalize(Vector3.Cross(ToViewer, right));
        double sum = 0;
        int count = 0;
        const int n = 48;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                float x = (i + 0.5f) / n * 2 - 1, y = (j + 0.5f) / n * 2 - 1;
                if (x * x + y * y >= 1) continue;
                float z = MathF.Sqrt(1 - x * x - y * y);
                var c = Shade(m, right * x + up * y + ToViewer * z);
                sum += Linear(c.X) * 0.2126 + Linear(c.Y) * 0.7152 + Linear(c.Z) * 0.0722;
                count++;
            }
        return sum / count;
    }

    /// <summary>
    /// How much lighter the real picture draws a round body than <see cref="SphereLuminance"/> says
    /// (the window test measures about 0.015–0.02: faceted normals and the highlight's spread); the
    /// figures add it, so a ratio they pass is one the picture reaches.
    /// </summary>
    public const double DrawnLighter = 0.02;

    static double Linear(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    public static double Luminance(Vector3 c) => Linear(c.X) * 0.2126 + Linear(c.Y) * 0.7152 + Linear(c.Z) * 0.0722;

    public static double Ratio(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    /// <summary>The renderers of a template: (node path, material path) for each, nested templates followed.</summary>
    public static IEnumerable<(string Node, string Material)> Renderers(string template)
    {
        var result = new List<(string, string)>();
        void walk(JsonNode node, string path)
        {
            if (node["template"] is JsonValue nested) { result.AddRange(Renderers((string)nested!).Select(r => (path + "/" + r.Item1, r.Item2))); }
            foreach (var comp in node["components"]?.AsArray() ?? [])
                if ((string?)comp!["type"] == "MeshRenderer" && comp["Material"] is JsonValue mat)
                    result.Add((path, (string)mat!));
            foreach (var child in node["children"]?.AsArray() ?? [])
                walk(child!, path.Length == 0 ? (string)child!["name"]! : path + "/" + (string)child!["name"]!);
        }
        walk(ReadJson(template), "");
        return result;
    }
}
