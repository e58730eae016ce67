/*
 * Builds templates in memory as trees of Nd nodes whose components are JObj objects made by the
 * factories in K. Callers chain the Nd methods, which change the node and return it, and ToJson
 * turns the finished tree into nested JSON objects. Asking for a material through Mat, Art or a
 * named property such as Steel does more than return a path: it also records the material in the
 * static Materials table. That table is shared by the whole run, so read it as a full list only
 * after the templates have been built.
 */
namespace ArtGen;

/// <summary>A node of a template being built: name, transform, components and children.</summary>
sealed class Nd
{
    /// <summary>
    /// Animator tracks and nested lookups address nodes by name, so renaming a node means changing
    /// the paths that mention it.
    /// </summary>
    public string Name;
    /// <summary>
    /// Null means "not set", and ToJson then leaves the key out instead of writing a default.
    /// </summary>
    public double[]? Pos, Rot, Scl;
    /// <summary>
    /// Three states: null writes nothing, false comes from Off, and true can only be set on the
    /// field directly.
    /// </summary>
    public bool? Active;
    public string? Template;
    public readonly List<JObj> Comps = new();
    public readonly List<Nd> Kids = new();

    public Nd(string name) => Name = name;

    /// <summary>
    /// At, Turn and Size replace the earlier value, while With and Add append, so repeated calls to
    /// those two build up the lists in call order.
    /// </summary>
    public Nd At(double x, double y, double z) { Pos = [x, y, z]; return this; }
    public Nd Turn(double x, double y, double z) { Rot = [x, y, z]; return this; }
    public Nd Size(double x, double y, double z) { Scl = [x, y, z]; return this; }
    public Nd Size(double s) => Size(s, s, s);
    public Nd Off() { Active = false; return this; }
    /// <summary>
    /// Stores just the path of the nested template. Its nodes are not loaded into this tree, so
    /// Paths and the two counts below don't see them.
    /// </summary>
    public Nd Use(string template) { Template = template; return this; }
    public Nd With(params JObj[] comps) { Comps.AddRange(comps); return this; }
    public Nd Add(params Nd[] kids) { Kids.AddRange(kids); return this; }
    public Nd Add(IEnumerable<Nd> kids) { Kids.AddRange(kids); return this; }

    /// <summary>
    /// Converts the children recursively at the moment of the call, so the tree has to be complete
    /// by then. Unset values and empty lists produce no key, which keeps a plain marker down to its
    /// name and position.
    /// </summary>
    public JObj ToJson()
    {
        var o = new JObj { ["name"] = Name };
        if (Template != null) o["template"] = Template;
        if (Active != null) o["active"] = Active.Value;
        if (Pos != null) o["position"] = Pos;
        if (Rot != null) o["rotation"] = Rot;
        if (Scl != null) o["scale"] = Scl;
        if (Comps.Count > 0) o["components"] = Comps;
        if (Kids.Count > 0) o["children"] = Kids.Select(k => k.ToJson()).ToList();
        return o;
    }

    /// <summary>Names of every node below this one, by path.</summary>
    public IEnumerable<string> Paths(string prefix = "")
    {
        // Walks depth first, a parent before its children, and leaves out the name of the starting
        // node. A root holding Turret, which holds Head, gives "Turret" and then "Turret/Head",
        // the form that animator tracks use.
        foreach (var k in Kids)
        {
            var p = prefix.Length == 0 ? k.Name : prefix + "/" + k.Name;
            yield return p;
            foreach (var q in k.Paths(p)) yield return q;
        }
    }

    /// <summary>
    /// Counts components whose type is exactly "MeshRenderer", here and below; a particle system
    /// does not count, nor does anything inside a template named by Use.
    /// </summary>
    public int RendererCount() => Comps.Count(c => (string?)c["type"] is "MeshRenderer") + Kids.Sum(k => k.RendererCount());
    /// <summary>
    /// Counts this node too, so a node without children gives 1.
    /// </summary>
    public int NodeCount() => 1 + Kids.Sum(k => k.NodeCount());
}

/// <summary>Shapes, renderers, materials, animator states and particle systems, written as template JSON.</summary>
static class K
{
    public static double[] V(double x, double y, double z) => [x, y, z];

    // ---- shapes ---------------------------------------------------------------------------------

    public static JObj Box(double x, double y, double z) => new() { ["Kind"] = "Box", ["Size"] = V(x, y, z) };
    public static JObj Sph(double r, int seg = 20, int rings = 12) => new() { ["Kind"] = "Sphere", ["Radius"] = r, ["Segments"] = seg, ["Rings"] = rings };
    public static JObj Cyl(double r, double h, int seg = 18) => new() { ["Kind"] = "Cylinder", ["Radius"] = r, ["Height"] = h, ["Segments"] = seg };
    public static JObj Cone(double r, double h, int seg = 18) => new() { ["Kind"] = "Cone", ["Radius"] = r, ["Height"] = h, ["Segments"] = seg };
    public static JObj Cap(double r, double h, int seg = 16, int rings = 8) => new() { ["Kind"] = "Capsule", ["Radius"] = r, ["Height"] = h, ["Segments"] = seg, ["Rings"] = rings };
    public static JObj Ring(double r, double inner, int seg = 32) => new() { ["Kind"] = "Ring", ["Radius"] = r, ["InnerRadius"] = inner, ["Segments"] = seg };
    /// <summary>
    /// Width goes to x and depth to z; the y size is fixed at 0 because the shape is flat.
    /// </summary>
    public static JObj Plane(double w, double d) => new() { ["Kind"] = "Plane", ["Size"] = V(w, 0, d) };

    /// <summary>A mesh combined from placed shapes (one draw for all of them).</summary>
    public static JObj Parts(params (JObj Shape, double[] Pos, double[]? Rot)[] parts) => new()
    {
        ["parts"] = parts.Select(p =>
        {
            // Each part carries its own position and optional rotation inside the mesh. The
            // "parts" key made here is what Mr looks for to tell a combined mesh from a single
            // shape.
            var o = new JObj { ["shape"] = p.Shape, ["position"] = p.Pos };
            if (p.Rot != null) o["rotation"] = p.Rot;
            return o;
        }).ToList(),
    };

    // ---- renderers --------------------------------------------------------------------------------

    public static JObj Mr(JObj shape, string material, bool shadow = false, double[]? offset = null, double[]? rot = null, double[]? scale = null)
    {
        // The offset, rotation and scale given here belong to the renderer and not to its node, so
        // child nodes keep unturned, unscaled axes. Tanks.Barrel relies on this to place its ring
        // along z.
        var o = new JObj { ["type"] = "MeshRenderer" };
        if (shadow) o["CastsShadow"] = true;
        // A combined mesh from Parts goes under "Mesh" and a single primitive under "Shape"; the
        // presence of "parts" decides.
        if (shape.Count > 0 && shape["parts"] != null) o["Mesh"] = shape;
        else o["Shape"] = shape;
        o["Material"] = material;
        if (offset != null) o["Offset"] = offset;
        if (rot != null) o["Rotation"] = rot;
        if (scale != null) o["Scale"] = scale;
        return o;
    }

    /// <summary>A node with one renderer.</summary>
    public static Nd Part(string name, JObj shape, string material, double x = 0, double y = 0, double z = 0, bool shadow = false, double[]? rot = null)
    {
        // Position and rotation are put on the node here, unlike the optional arguments of Mr, so
        // children added later move and turn with the part.
        var n = new Nd(name).At(x, y, z).With(Mr(shape, material, shadow));
        if (rot != null) n.Rot = rot;
        return n;
    }

    public static Nd Marker(string name, double x, double y, double z) => new Nd(name).At(x, y, z);

    // ---- materials -----------------------------------------------------------------------------

    public static readonly SortedDictionary<string, JObj> Materials = new(StringComparer.Ordinal);

    /// <summary>Registers a material file (path without ".mat.json") and returns its path.</summary>
    public static string Mat(string path, string color, double gloss = 0.3, bool unlit = false, bool additive = false)
    {
        // Registering one path repeatedly is fine as long as the values agree: both versions are
        // written as JSON text and compared. A different colour, gloss, shading or blend under a
        // known path throws InvalidOperationException, so two callers can't silently overwrite
        // each other's look.
        var o = new JObj { ["color"] = color, ["shading"] = unlit ? "Unlit" : "Lit", ["glossiness"] = gloss };
        if (additive) o["blend"] = "Additive";
        if (Materials.TryGetValue(path, out var old) && JsonText.Write(old) != JsonText.Write(o))
            throw new InvalidOperationException($"material {path} defined twice with different values");
        Materials[path] = o;
        return path;
    }

    /// <summary>Shared materials of the art: one file per look, so equal objects batch together.</summary>
    public static string Art(string name, string color, double gloss = 0.3, bool unlit = false, bool additive = false) =>
        Mat("Art/Materials/" + name, color, gloss, unlit, additive);

    // Particle materials: white, so the particles' own colours show.
    public static string Glow => Art("fx_glow", "#FFFFFF", 0, unlit: true, additive: true);
    /// <summary>
    /// These are properties, so every read runs Art again and registers the material. One that
    /// nothing reads never enters Materials.
    /// </summary>
    public static string Soft => Art("fx_soft", "#FFFFFF", 0, unlit: true);
    public static string Dark => Art("track_dark", "#2E3240", 0.15);
    public static string Steel => Art("steel_light", "#E9EEF5", 0.7);
    public static string Gun => Art("gun_metal", "#4A5060", 0.6);
    public static string White => Art("paint_white", "#FFFFFF", 0.5);
    public static string Lamp => Art("lamp_warm", "#FFF4B0", 0, unlit: true);

    // ---- animation -----------------------------------------------------------------------------

    public static JObj Animator(string defaultState, params JObj[] states) => new()
    {
        ["type"] = "Animator",
        ["DefaultState"] = defaultState,
        ["States"] = states.ToList(),
    };

    /// <summary>
    /// Length and key times share one time scale. Tracks and events may be null or empty, and then
    /// their key is left out.
    /// </summary>
    public static JObj State(string name, double length, bool loop, IEnumerable<JObj>? tracks = null, IEnumerable<JObj>? events = null)
    {
        var o = new JObj { ["Name"] = name, ["Length"] = length, ["Loop"] = loop };
        // Callers pass lazy Concat chains; the list runs them once, so that the count and the
        // written tracks come from the same pass.
        var t = tracks?.ToList();
        if (t is { Count: > 0 }) o["Tracks"] = t;
        var e = events?.ToList();
        if (e is { Count: > 0 }) o["Events"] = e;
        return o;
    }

    /// <summary>
    /// The path is relative to the node that holds the animator. Each row of keys is a time
    /// followed by the property's values, and "Interpolation" is written only for smooth tracks.
    /// </summary>
    public static JObj Track(string path, string property, double[][] keys, bool smooth = false)
    {
        var o = new JObj { ["Path"] = path, ["Property"] = property };
        if (smooth) o["Interpolation"] = "Smooth";
        o["Keys"] = keys;
        return o;
    }

    /// <summary>
    /// Puts the time in front of the values: Key(0.25, 0, 1, 0) gives [0.25, 0, 1, 0]. An existing
    /// array can be passed as the values, as the barrel tracks do with a stored position.
    /// </summary>
    public static double[] Key(double t, params double[] v) => [t, .. v];

    public static JObj Event(double time, string parameter) => new() { ["Time"] = time, ["Parameter"] = parameter };

    public static JObj[] T(params JObj[] tracks) => tracks;

    // ---- particles -------------------------------------------------------------------------------

    /// <summary>A particle system; the named arguments mirror the component's members.</summary>
    public static JObj Ps(
        double duration, bool loop = false, double rate = 0, int burst = 0, int burstMax = -1, double burstTime = 0,
        double[]? life = null, double[]? speed = null, double[]? size = null,
        string colorA = "#FFFFFF", string? colorB = null, object? overLife = null, object? sizeOverLife = null,
        double gravity = 0, string shape = "Sphere", double radius = 0.2, double angle = 25, bool surface = false,
        bool world = true, int max = 64, bool additive = true, string? material = null, string mode = "Billboard",
        JObj? renderMesh = null, List<JObj>? bursts = null)
    {
        var o = new JObj
        {
            ["type"] = "ParticleSystem",
            ["Duration"] = duration,
            ["Looping"] = loop,
            ["PlayOnAwake"] = true,
            ["EmissionRate"] = rate,
        };
        // An explicit bursts list wins over the burst arguments. Otherwise a positive burst makes
        // one entry, and a negative burstMax means "same as burst": burst 12 alone gives MinCount
        // 12 and MaxCount 12.
        if (bursts != null) o["Bursts"] = bursts;
        else if (burst > 0) o["Bursts"] = new List<JObj> { new() { ["Time"] = burstTime, ["MinCount"] = burst, ["MaxCount"] = burstMax < 0 ? burst : burstMax } };
        o["StartLifetime"] = life ?? [0.3, 0.6];
        o["StartSpeed"] = speed ?? [1.0, 2.0];
        o["StartSize"] = size ?? [0.1, 0.2];
        // One colour is written as a plain string, two as an object with min and max.
        o["StartColor"] = colorB == null ? colorA : new JObj { ["min"] = colorA, ["max"] = colorB };
        if (overLife != null) o["ColorOverLifetime"] = overLife;
        if (sizeOverLife != null) o["SizeOverLifetime"] = sizeOverLife;
        if (gravity != 0) o["GravityModifier"] = gravity;
        // Radius is written for every shape kind, but the angle only for "Cone", so passing an
        // angle with another shape has no effect.
        var sh = new JObj { ["Kind"] = shape, ["Radius"] = radius };
        if (shape == "Cone") sh["Angle"] = angle;
        if (surface) sh["FromSurface"] = true;
        o["Shape"] = sh;
        o["SimulationSpace"] = world ? "World" : "Local";
        o["MaxParticles"] = max;
        o["RenderMode"] = mode;
        if (renderMesh != null) o["RenderMesh"] = renderMesh;
        // A given material overrides the additive flag, which just picks between Glow and Soft.
        // Reading either one also registers it.
        o["Material"] = material ?? (additive ? Glow : Soft);
        return o;
    }

    public static JObj BurstAt(double time, int min, int max) => new() { ["Time"] = time, ["MinCount"] = min, ["MaxCount"] = max };

    /// <summary>A colour-over-life gradient: pairs of time and "#RRGGBBAA".</summary>
    public static List<object[]> Grad(params (double T, string C)[] keys) => keys.Select(k => new object[] { k.T, k.C }).ToList();

    /// <summary>
    /// Same pairing as Grad but with numbers, for size curves: (0, 1), (1, 0.15) becomes [[0, 1],
    /// [1, 0.15]].
    /// </summary>
    public static List<double[]> Curve(params (double T, double V)[] keys) => keys.Select(k => new[] { k.T, k.V }).ToList();

    /// <summary>Fade out white to clear (multiplied onto each particle's start colour).</summary>
    public static List<object[]> FadeOut => Grad((0, "#FFFFFFFF"), (0.6, "#FFFFFFCC"), (1, "#FFFFFF00"));
    public static List<double[]> Shrink => Curve((0, 1), (1, 0.15));
    public static List<double[]> Grow => Curve((0, 0.4), (1, 1.4));
}
