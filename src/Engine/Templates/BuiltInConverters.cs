/*
 * Turns the JSON values of a template into curves, gradients, ranges, resources, materials, meshes
 * and animation clips. RegisterAll hands the converters to TemplateValues; a converter checks a
 * JSON element while the template is compiled and returns a ValuePlan, whose Create later yields
 * the member's value. Bad input ends in an exception made by ctx.Fail, which knows the place in
 * the file. Nested values such as enum names, curve keys and mesh shapes are compiled and
 * evaluated on the spot with a BuildContext whose root node is null, so this works only for values
 * that need no node of the copy.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Animation;
using Engine.Audio;
using Engine.Effects;
using Engine.Rendering;
using Engine.Resources;

namespace Engine.Templates;

/// <summary>The engine's own value types and resources, as templates write them.</summary>
internal static class BuiltInConverters
{
    /// <summary>
    /// Material, Mesh and AnimationClip are registered twice. The second converter handles the
    /// object form and passes everything else to the converter Resource returned, so the Resource
    /// call has to come first.
    /// </summary>
    public static void RegisterAll()
    {
        // JSON null is accepted for a curve or a gradient and becomes a null value; CurveOf and
        // GradientOf themselves would reject it.
        TemplateValues.RegisterPlan(typeof(Curve), (e, ctx) => e.ValueKind == JsonValueKind.Null ? ConstantPlan.Null : new CloningPlan(CurveOf(e, ctx)));
        TemplateValues.RegisterPlan(typeof(Gradient), (e, ctx) => e.ValueKind == JsonValueKind.Null ? ConstantPlan.Null : new CloningPlan(GradientOf(e, ctx)));
        TemplateValues.RegisterPlan(typeof(FloatRange), (e, ctx) => new ConstantPlan(FloatRangeOf(e, ctx)));
        TemplateValues.RegisterPlan(typeof(ColorRange), (e, ctx) => new ConstantPlan(ColorRangeOf(e, ctx)));

        // A path without '|' gives null here, which Resource reports as a missing or wrong sprite
        // without asking the store.
        Resource(typeof(Sprite), (s, p, ctx) => p.Contains('|') ? s.LoadSprite(p) : null, "an \"atlas/path|sprite\" reference");
        Resource(typeof(SpriteAtlas), (s, p, _) => s.LoadAtlas(p), "an atlas path");
        Resource(typeof(Texture), (s, p, _) => s.LoadTexture(p), "a texture path");
        Resource(typeof(AudioClip), (s, p, _) => s.LoadAudioClip(p), "a sound clip path");
        Resource(typeof(TextAsset), (s, p, _) => s.LoadTextAsset(p), "a file path");
        Resource(typeof(Template), (s, p, ctx) => s.LoadTemplateOrThrow(p, ctx), "a template path");

        // Materials, meshes and animation clips may be a path or written out in place.
        var material = Resource(typeof(Material), (s, p, _) => s.LoadMaterial(p), "a material path");
        // The object form is evaluated once during compilation, so a change made to the resulting
        // Material at run time shows in every instance of the template. A string or null goes to
        // the path converter.
        TemplateValues.RegisterPlan(typeof(Material), (e, ctx) => e.ValueKind == JsonValueKind.Object
            ? Shared(TemplateValues.Compile(typeof(AuthoredMaterial), e, ctx), ctx, o => ((AuthoredMaterial)o!).Material)
            : material(e, ctx));
        var mesh = Resource(typeof(Mesh), (s, p, _) => s.LoadMesh(p), "a mesh path");
        // An inline mesh is generated during compilation and then shared, so a bad shape fails
        // when the template is loaded and not at each instantiation.
        TemplateValues.RegisterPlan(typeof(Mesh), (e, ctx) => e.ValueKind == JsonValueKind.Object ? new ConstantPlan(MeshOf(e, ctx, "")) : mesh(e, ctx));
        var clip = Resource(typeof(AnimationClip), (s, p, _) => s.LoadAnimationClip(p), "an animation clip path");
        TemplateValues.RegisterPlan(typeof(AnimationClip), (e, ctx) => e.ValueKind == JsonValueKind.Object ? InlineClip(e, ctx) : clip(e, ctx));
    }

    /// <summary>
    /// Registers a converter that loads a resource by path during compilation and keeps the loaded
    /// object in a ConstantPlan. The converter is also returned, so that RegisterAll can wrap it
    /// for types with an inline form.
    /// </summary>
    static TemplateValues.Converter Resource(Type t, Func<ResourceStore, string, ValueContext, object?> load, string what)
    {
        TemplateValues.Converter conv = (e, ctx) =>
        {
            if (e.ValueKind == JsonValueKind.Null) return ConstantPlan.Null;
            // The kind is tested before GetString, which throws on numbers, lists and objects. A
            // blank path stops here and never reaches the store.
            if (e.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(e.GetString()))
                throw ctx.Fail($"expected {what}, got {TemplateValues.Describe(e)}");
            var path = e.GetString()!;
            // A null from the load function means failure, so a missing resource breaks the
            // compilation of the template and does not surface later as a null member.
            var r = load(ctx.Store, path, ctx) ?? throw ctx.Fail($"{t.Name} '{path}' is missing or wrong");
            return new ConstantPlan(r);
        };
        TemplateValues.RegisterPlan(t, conv);
        return conv;
    }

    // An object plan without references evaluated once, its result shared by every instance.
    static ValuePlan Shared(ValuePlan plan, ValueContext ctx, Func<object?, object?> pick)
    {
        // This must come before Create: no copy exists during compilation, the root passed below
        // is null, and a reference would have nothing to resolve against.
        if (plan.HasRefs) throw ctx.Fail("a resource written in place cannot hold node references");
        return new ConstantPlan(pick(plan.Create(new BuildContext(ctx.File, null!))));
    }

    /// <summary>
    /// Compiles the clip once and builds a trial copy only to run Prepare on it, so a faulty clip
    /// fails at load time. The trial copy is then dropped and the plan is kept to build the real
    /// ones.
    /// </summary>
    static ValuePlan InlineClip(JsonElement e, ValueContext ctx)
    {
        var plan = TemplateValues.Compile(typeof(AuthoredClip), e, ctx);
        // Checked before the trial Create below, which has no root node to resolve references
        // with.
        if (plan.HasRefs) throw ctx.Fail("an animation clip cannot hold node references");
        // Checked now, built fresh per instance (clips carry per-instance preparation state).
        try { ((AuthoredClip)plan.Create(new BuildContext(ctx.File, null!))!).Clip.Prepare(); }
        catch (InvalidOperationException ex) { throw ctx.Fail(ex.Message); }
        return new ClipPlan(plan);
    }

    /// <summary>
    /// Unwraps the clip from its AuthoredClip. Each Create runs the inner plan again, which gives a
    /// new wrapper and with it a new AnimationClip.
    /// </summary>
    sealed class ClipPlan(ValuePlan clipPlan) : ValuePlan
    {
        public override object? Create(BuildContext ctx) => ((AuthoredClip)clipPlan.Create(ctx)!).Clip;
    }

    // Wrappers so that "type" keys and the like cannot swap in another class for these.
    sealed class AuthoredMaterial
    {
        /// <summary>
        /// The setters below write straight into this one object, so a key left out of the JSON
        /// keeps the default that Material itself sets.
        /// </summary>
        public readonly Material Material = new();
        public string Name { set => Material.Name = value; }
        public Color Color { set => Material.Color = value; }
        public Color Tint { set => Material.Tint = value; }
        /// <summary>
        /// Texture and TexturePath are two spellings of the same setting; if both are written, the
        /// one applied last wins.
        /// </summary>
        public string? Texture { set => Material.TexturePath = value; }
        public string? TexturePath { set => Material.TexturePath = value; }
        public ShadingMode Shading { set => Material.Shading = value; }
        public float Glossiness { set => Material.Glossiness = value; }
        public MaterialBlend Blend { set => Material.Blend = value; }
        /// <summary>
        /// Entries are set one by one by name, so colours not listed keep whatever the material
        /// already has.
        /// </summary>
        public Dictionary<string, Color> Colors { set { foreach (var (k, v) in value) Material.SetColor(k, v); } }
    }

    sealed class AuthoredClip
    {
        /// <summary>
        /// As in AuthoredMaterial, the setters fill this one object, and keys left out keep the
        /// defaults of AnimationClip.
        /// </summary>
        public readonly AnimationClip Clip = new();
        public string Name { set => Clip.Name = value; }
        public float Length { set => Clip.Length = value; }
        public bool Loop { set => Clip.Loop = value; }
        public List<AnimationTrack> Tracks { set => Clip.Tracks = value; }
        public List<AnimationEvent> Events { set => Clip.Events = value; }
    }

    // ---- curves -----------------------------------------------------------------------------

    /// <summary>[[t, v], [t, v, in, out], {"time": t, "value": v, …}] or {"keys": [...], "preWrap": "Loop", "postWrap": "Clamp", "smooth": true}.</summary>
    public static Curve CurveOf(JsonElement e, ValueContext ctx)
    {
        var curve = new Curve();
        JsonElement keys;
        bool smooth = false;
        if (e.ValueKind == JsonValueKind.Array) keys = e;
        else if (e.ValueKind == JsonValueKind.Object)
        {
            // Looked up before the loop so that a missing "keys" is reported ahead of any other
            // mistake in the object.
            if (!e.TryGetProperty("keys", out keys)) throw ctx.Fail("a curve object needs \"keys\"");
            foreach (var p in e.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "keys": break;
                    case "preWrap": curve.PreWrap = EnumOf<CurveWrap>(p.Value, ctx.Sub(".preWrap")); break;
                    case "postWrap": curve.PostWrap = EnumOf<CurveWrap>(p.Value, ctx.Sub(".postWrap")); break;
                    // Properties are applied in file order, so a later one overrides an earlier
                    // one: "wrap": "Loop" followed by "postWrap": "Clamp" gives Loop before and
                    // Clamp after, while the reverse order gives Loop on both sides.
                    case "wrap": curve.PreWrap = curve.PostWrap = EnumOf<CurveWrap>(p.Value, ctx.Sub(".wrap")); break;
                    // Only a literal true turns smoothing on; any other value leaves it off
                    // without an error.
                    case "smooth": smooth = p.Value.ValueKind == JsonValueKind.True; break;
                    default: throw ctx.Sub("." + p.Name).Fail("a curve has keys, preWrap, postWrap, wrap and smooth");
                }
            }
        }
        else throw ctx.Fail($"expected a curve (a list of keys), got {TemplateValues.Describe(e)}");
        // Catches an object whose "keys" is not a list. An empty list passes and gives a curve
        // without keys.
        if (keys.ValueKind != JsonValueKind.Array) throw ctx.Fail("a curve's keys are a list");
        int i = 0;
        foreach (var k in keys.EnumerateArray())
        {
            var kc = ctx.Sub($"[{i++}]");
            Keyframe key;
            if (k.ValueKind == JsonValueKind.Array)
            {
                var v = TemplateValues.Floats(k, kc, 2, 4);
                // The limits of 2 and 4 let three numbers through, but a lone inTangent without
                // its outTangent is not a valid key.
                if (v.Length == 3) throw kc.Fail("a key is [time, value] or [time, value, inTangent, outTangent]");
                key = v.Length == 4 ? new Keyframe(v[0], v[1], v[2], v[3]) : new Keyframe(v[0], v[1]);
            }
            else if (k.ValueKind == JsonValueKind.Object)
            {
                var plan = TemplateValues.Compile(typeof(AuthoredKey), k, kc);
                var authored = (AuthoredKey)plan.Create(new BuildContext(ctx.File, null!))!;
                // Time and Value are nullable so that a missing key differs from a zero: {"time":
                // 0, "value": 1} passes, {"value": 1} fails.
                if (authored.Time is not { } time || authored.Value is not { } value) throw kc.Fail("a key needs \"time\" and \"value\"");
                key = new Keyframe(time, value, authored.InTangent, authored.OutTangent, authored.Mode);
            }
            else throw kc.Fail($"expected a key, got {TemplateValues.Describe(k)}");
            // Times must strictly increase, so [[0, 1], [0, 2]] fails at [1]. The Count test comes
            // first because an empty curve has no last key to compare with.
            if (curve.Count > 0 && key.Time <= curve.LastTime) throw kc.Fail("keys must go forward in time");
            curve.AddKey(key);
        }
        // Runs after the loop, when all keys are in place, and so also covers keys that were
        // written with tangents.
        if (smooth) curve.SmoothTangents();
        return curve;
    }

    /// <summary>
    /// Target for the object form of a curve key. The initial values are what a key gets for
    /// properties it leaves out; CurveOf insists on Time and Value only.
    /// </summary>
    sealed class AuthoredKey
    {
        // Set by reflection from the key's JSON object.
        public float? Time = null;
        public float? Value = null;
        public float InTangent = 0f;
        public float OutTangent = 0f;
        public KeyInterpolation Mode = KeyInterpolation.Smooth;
    }

    /// <summary>[[t, colour], …] or {"keys": [...]}.</summary>
    public static Gradient GradientOf(JsonElement e, ValueContext ctx)
    {
        var keys = e;
        // For an object, TryGetProperty replaces keys with the inner list; for anything else the
        // test short-circuits and keys remains the element itself.
        if (e.ValueKind == JsonValueKind.Object && !e.TryGetProperty("keys", out keys)) throw ctx.Fail("a gradient object needs \"keys\"");
        if (keys.ValueKind != JsonValueKind.Array) throw ctx.Fail($"expected a gradient (a list of [time, colour]), got {TemplateValues.Describe(e)}");
        var g = new Gradient();
        int i = 0;
        foreach (var k in keys.EnumerateArray())
        {
            var kc = ctx.Sub($"[{i++}]");
            // The order of the tests matters: GetArrayLength throws on anything but a list, and
            // k[0] needs at least one item.
            if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() != 2 || k[0].ValueKind != JsonValueKind.Number)
                throw kc.Fail("a gradient key is [time, colour]");
            float t = (float)k[0].GetDouble();
            if (t < 0f || t > 1f) throw kc.Fail($"gradient times lie in 0..1, got {t}");
            g.AddKey(t, TemplateValues.ColorOf(k[1], kc));
        }
        return g;
    }

    /// <summary>A number, [min, max] or {"min": a, "max": b}.</summary>
    static FloatRange FloatRangeOf(JsonElement e, ValueContext ctx)
    {
        if (e.ValueKind == JsonValueKind.Number) return new FloatRange((float)e.GetDouble());
        if (e.ValueKind == JsonValueKind.Array)
        {
            var v = TemplateValues.Floats(e, ctx, 2, 2);
            return new FloatRange(v[0], v[1]);
        }
        // Extra properties are ignored. If min or max is missing or not a number, control falls
        // through to the common failure below.
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("min", out var a) && e.TryGetProperty("max", out var b)
            && a.ValueKind == JsonValueKind.Number && b.ValueKind == JsonValueKind.Number)
            return new FloatRange((float)a.GetDouble(), (float)b.GetDouble());
        throw ctx.Fail($"expected a number or [min, max], got {TemplateValues.Describe(e)}");
    }

    /// <summary>A colour, a list of two colours, or {"min": colour, "max": colour}.</summary>
    static ColorRange ColorRangeOf(JsonElement e, ValueContext ctx)
    {
        // A list that starts with a number is read as one colour further down, so only a pair such
        // as [[1, 0, 0], [0, 0, 1]] is taken as two colours.
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 2 && e[0].ValueKind != JsonValueKind.Number)
            return new ColorRange(TemplateValues.ColorOf(e[0], ctx.Sub("[0]")), TemplateValues.ColorOf(e[1], ctx.Sub("[1]")));
        if (e.ValueKind == JsonValueKind.Object)
        {
            // An object is always read as a range, so one without both ends fails here and is not
            // tried as a single colour.
            if (!e.TryGetProperty("min", out var a) || !e.TryGetProperty("max", out var b)) throw ctx.Fail("a colour range object has \"min\" and \"max\"");
            return new ColorRange(TemplateValues.ColorOf(a, ctx.Sub(".min")), TemplateValues.ColorOf(b, ctx.Sub(".max")));
        }
        return new ColorRange(TemplateValues.ColorOf(e, ctx));
    }

    /// <summary>
    /// Goes through the general enum converter, so wrap modes in a curve accept the same spellings
    /// as enum members elsewhere in a template.
    /// </summary>
    static T EnumOf<T>(JsonElement e, ValueContext ctx) where T : struct, Enum =>
        (T)TemplateValues.Compile(typeof(T), e, ctx).Create(new BuildContext(ctx.File, null!))!;

    // ---- meshes -----------------------------------------------------------------------------

    /// <summary>{"parts": [{"shape": {...}, "position": [...], "rotation": [...], "scale": [...]}]} or a single shape {"kind": "Box", …}.</summary>
    public static Mesh MeshOf(JsonElement e, ValueContext ctx, string name)
    {
        if (e.ValueKind != JsonValueKind.Object) throw ctx.Fail($"expected a mesh object, got {TemplateValues.Describe(e)}");
        // Without "parts" the whole object is one shape, placed as generated; the name argument is
        // not used on this path.
        if (!e.TryGetProperty("parts", out var parts))
        {
            var shape = (MeshShape)TemplateValues.Compile(typeof(MeshShape), e, ctx).Create(new BuildContext(ctx.File, null!))!;
            return MeshGenerator.Generate(shape);
        }
        var list = TemplateValues.Compile(typeof(List<MeshPart>), parts, ctx.Sub(".parts")).Create(new BuildContext(ctx.File, null!)) as List<MeshPart>;
        // The cast with "as" turns a null list into null, so "parts": null and "parts": [] end in
        // the same message.
        if (list == null || list.Count == 0) throw ctx.Fail("a mesh needs at least one part");
        var pieces = new List<(Mesh, Matrix4x4)>();
        foreach (var p in list)
        {
            // System.Numerics multiplies row vectors from the left, so this scales first, then
            // rotates, then moves. With scale 2 and position (1, 0, 0), the point (1, 0, 0) lands
            // at (3, 0, 0); moving first would give (4, 0, 0).
            var m = Matrix4x4.CreateScale(p.Scale) * Matrix4x4.CreateFromQuaternion(Euler.ToQuaternion(p.Rotation)) * Matrix4x4.CreateTranslation(p.Position);
            pieces.Add((MeshCache.Get(p.Shape), m));
        }
        return Mesh.Combine(pieces, name);
    }

    /// <summary>
    /// A part that leaves out its placement stays where the shape was generated: the scale defaults
    /// to one, since zero would collapse it to a point.
    /// </summary>
    sealed class MeshPart
    {
        public MeshShape Shape = new();
        public Vector3 Position = Vector3.Zero;
        public Vector3 Rotation = Vector3.Zero;
        public Vector3 Scale = Vector3.One;
    }
}
