/*
 * Splits the reading of JSON into two steps: Compile checks an element against a .NET type and
 * returns a ValuePlan, and the plan's Create later builds the value, as often as needed, without
 * looking at the JSON again. Compile tries the shared converter table first, then the built-in
 * cases in a fixed order, and calls itself through Items, Members and CompileObject for nested
 * values. A ValueContext travels down with it, and Sub lengthens its Where at each step so that an
 * error names the exact spot. References stay unresolved until Create, when a node tree exists;
 * ReadObject runs both steps at once and therefore refuses them.
 */
using System.Collections.Concurrent;
using System.Collections;
using System.Numerics;
using System.Text.Json;
using Engine.Resources;

namespace Engine.Templates;

/// <summary>What a value converter knows about the value it converts.</summary>
public sealed class ValueContext
{
    internal ValueContext(string file, string where, ResourceStore store)
    {
        File = file;
        Where = where;
        Store = store;
    }

    /// <summary>Resource path of the file being read.</summary>
    public string File { get; }

    /// <summary>Node, component and field of the value, for error messages.</summary>
    public string Where { get; }

    /// <summary>The store the file comes from (to load resources it names).</summary>
    public ResourceStore Store { get; }

    /// <summary>An error about this value, to throw.</summary>
    public TemplateException Fail(string problem) => new(File, Where, problem);
}

/// <summary>
/// Turns JSON values into values of .NET types for templates and JSON resources: numbers, bools,
/// strings, enums (by name or number), vectors [x, y, z], colours ("#RRGGBBAA" or [r, g, b, a]),
/// arrays, lists, string-keyed dictionaries, nested authored objects (built by reflection; a
/// "type" key picks a derived class), references to nodes and components of the same template
/// ({"ref": "Body/Turret", "component": "Camera"}) and resources by path (sprites as
/// "Atlas/Common/Common|cion", materials, meshes, clips, animation clips, atlases, textures).
/// Other engine parts and the game may add converters for their own types.
/// </summary>
public static class TemplateValues
{
    /// <summary>
    /// Runs while the file is compiled. The JsonDocument may be disposed before the plan is used,
    /// as in ReadObject, so a plan must hold finished values and never the JsonElement itself.
    /// </summary>
    internal delegate ValuePlan Converter(JsonElement e, ValueContext ctx);

    // Pure functions by type, filled at start-up and shared by every runtime.
    static readonly ConcurrentDictionary<Type, Converter> converters = new();

    /// <summary>
    /// Runs after the field initialisers, so the converter table exists by then, and before the
    /// first call from outside, so a later registration for the same type replaces a built-in one.
    /// </summary>
    static TemplateValues() => BuiltInConverters.RegisterAll();

    /// <summary>
    /// Registers how JSON becomes a <typeparamref name="T"/>. The result is shared by every instance
    /// unless it implements <see cref="ICloneable"/>, in which case each instance gets a clone.
    /// Throw <see cref="ValueContext.Fail"/> for a bad value.
    /// </summary>
    public static void RegisterConverter<T>(Func<JsonElement, ValueContext, T?> convert)
    {
        ArgumentNullException.ThrowIfNull(convert);
        // The key is the exact type: a converter for a base class is not used for fields of a
        // derived class. A second registration replaces the first, but only for values compiled
        // afterwards; existing plans keep what they hold.
        converters[typeof(T)] = (e, ctx) =>
        {
            // The converter is called once per value in the file, not once per instance. A null
            // result fails the ICloneable test and becomes a constant null.
            var v = convert(e, ctx);
            return v is ICloneable c ? new CloningPlan(c) : new ConstantPlan(v);
        };
    }

    /// <summary>
    /// Unlike RegisterConverter, this lets the converter choose its own plan, for values that need
    /// more than sharing or cloning.
    /// </summary>
    internal static void RegisterPlan(Type t, Converter c) => converters[t] = c;

    static readonly JsonDocumentOptions docOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// The caller owns the document and must dispose it; its elements cannot be read after that.
    /// Broken JSON surfaces as a TemplateException with an empty Where, as no node or field is
    /// known yet.
    /// </summary>
    internal static JsonDocument Parse(string file, byte[] bytes)
    {
        try { return JsonDocument.Parse(bytes, docOptions); }
        catch (JsonException e) { throw new TemplateException(file, "", $"not valid JSON: {e.Message}"); }
    }

    /// <summary>Reads a whole JSON file as an object of type <typeparamref name="T"/> (the same rules as a template field).</summary>
    internal static T ReadObject<T>(string file, byte[] bytes, ResourceStore store)
    {
        using var doc = Parse(file, bytes);
        var plan = Compile(typeof(T), doc.RootElement, new ValueContext(file, "", store));
        // This must come before Create: the context below has no root node, and a RefPlan would
        // dereference it.
        if (plan.HasRefs) throw new TemplateException(file, "", "a resource file cannot hold node references");
        return (T)plan.Create(new BuildContext(file, null!))!;
    }

    /// <summary>
    /// The order of the cases matters, as several types would fit more than one of them. Bad input
    /// throws here, at load, rather than when an instance is built.
    /// </summary>
    internal static ValuePlan Compile(Type t, JsonElement e, ValueContext ctx)
    {
        // Coming first, a converter can override any case below, and it also receives JSON null
        // and has to deal with it.
        if (converters.TryGetValue(t, out var conv)) return conv(e, ctx);

        // For an int?, null gives null and 5 is compiled as a plain int. A converter registered
        // for the inner type still applies, through the recursive call, but does not see the null.
        var under = Nullable.GetUnderlyingType(t);
        if (under != null)
            return e.ValueKind == JsonValueKind.Null ? ConstantPlan.Null : Compile(under, e, ctx);

        // This has to precede CompileObject, which would otherwise build a new, unattached
        // component instead of pointing at one in the instance.
        if (t == typeof(Node) || typeof(Component).IsAssignableFrom(t) || t.IsInterface && !IsCollectionInterface(t))
            return CompileRef(t, e, ctx);

        if (t == typeof(string))
        {
            return e.ValueKind switch
            {
                JsonValueKind.String => new ConstantPlan(e.GetString()),
                JsonValueKind.Null => ConstantPlan.Null,
                _ => throw ctx.Fail($"expected a text, got {Describe(e)}"),
            };
        }
        if (t == typeof(bool))
        {
            return e.ValueKind switch
            {
                JsonValueKind.True => new ConstantPlan(true),
                JsonValueKind.False => new ConstantPlan(false),
                _ => throw ctx.Fail($"expected true or false, got {Describe(e)}"),
            };
        }
        if (t.IsEnum) return new ConstantPlan(Enum(t, e, ctx));
        if (IsNumber(t)) return new ConstantPlan(Number(t, e, ctx));
        if (t == typeof(Vector2)) { var v = Floats(e, ctx, 2, 2); return new ConstantPlan(new Vector2(v[0], v[1])); }
        if (t == typeof(Vector3)) { var v = Floats(e, ctx, 3, 3); return new ConstantPlan(new Vector3(v[0], v[1], v[2])); }
        if (t == typeof(Vector4)) { var v = Floats(e, ctx, 4, 4); return new ConstantPlan(new Vector4(v[0], v[1], v[2], v[3])); }
        if (t == typeof(Quaternion))
        {
            // Three numbers are Euler degrees (z, then x, then y); four are the quaternion itself.
            var v = Floats(e, ctx, 3, 4);
            // Four numbers need not have unit length: [0, 0, 0, 2] becomes (0, 0, 0, 1).
            return new ConstantPlan(v.Length == 3 ? Euler.ToQuaternion(new Vector3(v[0], v[1], v[2])) : Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3])));
        }
        if (t == typeof(Color)) return new ConstantPlan(ColorOf(e, ctx));

        if (t.IsArray)
        {
            if (t.GetArrayRank() != 1) throw ctx.Fail($"multi-dimensional arrays ({t.Name}) are not supported");
            if (e.ValueKind == JsonValueKind.Null) return ConstantPlan.Null;
            var elem = t.GetElementType()!;
            return new ArrayPlan(elem, Items(elem, e, ctx));
        }
        if (t.IsGenericType)
        {
            var def = t.GetGenericTypeDefinition();
            var args = t.GetGenericArguments();
            // The collection interfaces get a List too, so a field of type IReadOnlyList<int>
            // holds a List<int>, built anew by each Create.
            if (def == typeof(List<>) || IsCollectionInterface(t) && args.Length == 1)
            {
                if (e.ValueKind == JsonValueKind.Null) return ConstantPlan.Null;
                var listType = typeof(List<>).MakeGenericType(args[0]);
                if (!t.IsAssignableFrom(listType)) throw ctx.Fail($"cannot fill a {t.Name}");
                return new ListPlan(listType, Items(args[0], e, ctx));
            }
            if ((def == typeof(Dictionary<,>) || def == typeof(IDictionary<,>) || def == typeof(IReadOnlyDictionary<,>)) && args[0] == typeof(string))
            {
                if (e.ValueKind == JsonValueKind.Null) return ConstantPlan.Null;
                if (e.ValueKind != JsonValueKind.Object) throw ctx.Fail($"expected an object of keys and values, got {Describe(e)}");
                var dictType = typeof(Dictionary<,>).MakeGenericType(args);
                var items = new List<(string, ValuePlan)>();
                // A key given twice is compiled twice, and the later value wins when
                // DictionaryPlan assigns them in order. Keys keep their exact case.
                foreach (var p in e.EnumerateObject())
                    items.Add((p.Name, Compile(args[1], p.Value, ctx.Sub($"[\"{p.Name}\"]"))));
                return new DictionaryPlan(dictType, items.ToArray());
            }
        }
        if (t == typeof(object)) throw ctx.Fail("a field of type object cannot be set from a template");

        return CompileObject(t, e, ctx);
    }

    /// <summary>
    /// True for the generic interfaces that a List implements and Compile can therefore fill with
    /// one. They must be told apart from other interfaces, which are treated as component
    /// references.
    /// </summary>
    static bool IsCollectionInterface(Type t)
    {
        if (!t.IsInterface || !t.IsGenericType) return false;
        var d = t.GetGenericTypeDefinition();
        return d == typeof(IList<>) || d == typeof(IReadOnlyList<>) || d == typeof(ICollection<>) || d == typeof(IReadOnlyCollection<>) || d == typeof(IEnumerable<>);
    }

    /// <summary>
    /// Compiles the elements in file order; a fault in the third one is reported at "[2]". Null is
    /// rejected here, so callers that allow it test for it first.
    /// </summary>
    static ValuePlan[] Items(Type elem, JsonElement e, ValueContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Array) throw ctx.Fail($"expected a list, got {Describe(e)}");
        var items = new ValuePlan[e.GetArrayLength()];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            items[i] = Compile(elem, item, ctx.Sub($"[{i}]"));
            i++;
        }
        return items;
    }

    /// <summary>
    /// Checks only the form of the reference and the component type. Whether the node exists and
    /// carries that component is found out in RefPlan.Create, which is why the plan takes Where
    /// along for its own messages.
    /// </summary>
    static ValuePlan CompileRef(Type t, JsonElement e, ValueContext ctx)
    {
        if (e.ValueKind == JsonValueKind.Null) return ConstantPlan.Null;
        // The kind is tested first because TryGetProperty throws an InvalidOperationException on
        // anything but an object.
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("ref", out var path) || path.ValueKind != JsonValueKind.String)
            throw ctx.Fail($"a {t.Name} is given as {{\"ref\": \"path/of/node\"}}, got {Describe(e)}");
        Type? comp = null;
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name == "ref") continue;
            if (p.Name != "component") throw ctx.Fail($"unknown key '{p.Name}' in a reference");
            if (p.Value.ValueKind != JsonValueKind.String) throw ctx.Fail("\"component\" must be a type name");
            if (t == typeof(Node)) throw ctx.Fail("a node reference cannot name a component");
            // Resolved against Component rather than the field's type, so that a real component of
            // the wrong class gets the more precise message below.
            comp = TemplateTypes.Resolve(p.Value.GetString()!, typeof(Component), out var err) ?? throw ctx.Fail(err!);
            if (!t.IsAssignableFrom(comp)) throw ctx.Fail($"{comp.Name} cannot be stored in a {t.Name}");
        }
        // A component field can do without the key, since RefPlan then searches by the field's own
        // type. An interface field does not say which component is meant.
        if (t != typeof(Node) && comp == null && !typeof(Component).IsAssignableFrom(t))
            throw ctx.Fail($"a reference stored in a {t.Name} must name its \"component\"");
        return new RefPlan(path.GetString()!, t, comp, ctx.Where);
    }

    /// <summary>
    /// The last resort of Compile, for classes and structs without a case of their own. Their
    /// members go back through Compile, so objects may nest.
    /// </summary>
    static ValuePlan CompileObject(Type t, JsonElement e, ValueContext ctx)
    {
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (t.IsValueType) throw ctx.Fail($"{t.Name} cannot be null");
            return ConstantPlan.Null;
        }
        if (e.ValueKind != JsonValueKind.Object) throw ctx.Fail($"expected an object for {t.Name}, got {Describe(e)}");
        var type = t;
        // "type" picks a derived class, unless the class itself has a member of that name.
        bool typeIsMember = TemplateMembers.Find(t, "type", out _) != null;
        // The lookup is made on the declared type and ignores case, so a settable member called
        // Type also claims the key. Otherwise the key picks the class here and Members must skip
        // it, or it would be reported as an unknown member.
        if (!typeIsMember && e.TryGetProperty("type", out var typeName))
        {
            if (typeName.ValueKind != JsonValueKind.String) throw ctx.Fail("\"type\" must be a type name");
            type = TemplateTypes.Resolve(typeName.GetString()!, t, out var err) ?? throw ctx.Fail(err!);
        }
        if (type.IsAbstract || type.IsInterface) throw ctx.Fail($"{type.Name} is abstract: say which class with \"type\"");
        // Private constructors count, matching the nonPublic flag in ObjectPlan.Create. Structs
        // are exempt because reflection lists no such constructor for a plain struct, though
        // Activator can still create one.
        if (!type.IsValueType && type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) == null)
            throw ctx.Fail($"{type.Name} has no constructor without arguments");
        return new ObjectPlan(type, Members(type, e, ctx, skipTypeKey: !typeIsMember));
    }

    /// <summary>The member plans of an object's keys, in the order of the file.</summary>
    internal static MemberPlan[] Members(Type type, JsonElement e, ValueContext ctx, bool skipTypeKey)
    {
        var list = new List<MemberPlan>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            if (skipTypeKey && p.Name == "type") continue;
            var member = TemplateMembers.Find(type, p.Name, out var err) ?? throw ctx.Sub("." + p.Name).Fail(err!);
            // Compares the member found, not the key as written, so "speed" and "Speed" in one
            // object clash when both lead to the same member.
            if (!seen.Add(member.Name)) throw ctx.Sub("." + p.Name).Fail($"{member.Name} is set twice");
            var sub = ctx.Sub("." + member.Name);
            // The list keeps file order, and ObjectPlan applies it in that order, so property
            // setters with side effects run as the author of the file arranged them.
            list.Add(new MemberPlan(member, Compile(TemplateMembers.TypeOf(member), p.Value, sub), sub.Where));
        }
        return list.ToArray();
    }

    /// <summary>
    /// From "Animator", the suffixes ".states", "[0]" and ".length" lead to
    /// "Animator.states[0].length". With an empty start the leading dot is dropped, giving
    /// "states". The given context is left unchanged, so siblings can share it.
    /// </summary>
    internal static ValueContext Sub(this ValueContext ctx, string suffix)
    {
        string w = ctx.Where.Length == 0 ? suffix.TrimStart('.') : ctx.Where + suffix;
        return new ValueContext(ctx.File, w, ctx.Store);
    }

    /// <summary>
    /// Replaces the location outright, where Sub extends it.
    /// </summary>
    internal static ValueContext At(this ValueContext ctx, string where) => new(ctx.File, where, ctx.Store);

    // ---- scalars ------------------------------------------------------------------------------

    static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short)
        || t == typeof(byte) || t == typeof(uint) || t == typeof(ushort) || t == typeof(ulong) || t == typeof(sbyte) || t == typeof(decimal);

    /// <summary>
    /// Returns a boxed value of exactly type t, which arrays, lists and members then receive
    /// through reflection.
    /// </summary>
    static object Number(Type t, JsonElement e, ValueContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Number) throw ctx.Fail($"expected a number, got {Describe(e)}");
        if (t == typeof(float))
        {
            double d = e.GetDouble();
            // Tested before the cast, which would turn 1e39 into infinity without an error.
            if (Math.Abs(d) > float.MaxValue) throw ctx.Fail($"{e.GetRawText()} is out of range for a float");
            return (float)d;
        }
        if (t == typeof(double)) return e.GetDouble();
        if (t == typeof(decimal)) return e.GetDecimal();
        // Decimal holds the full range of long and ulong exactly, which double does not. 3.0
        // passes as a whole number, 3.5 does not.
        if (!e.TryGetDecimal(out var m) || m != decimal.Truncate(m)) throw ctx.Fail($"expected a whole number, got {e.GetRawText()}");
        // Checks the range of the target type: 300 for a byte overflows and is reported as out of
        // range.
        try { return Convert.ChangeType(m, t, System.Globalization.CultureInfo.InvariantCulture); }
        catch (OverflowException) { throw ctx.Fail($"{e.GetRawText()} is out of range for {t.Name}"); }
    }

    /// <summary>
    /// Its name hides System.Enum inside this class, hence the qualified calls below.
    /// </summary>
    static object Enum(Type t, JsonElement e, ValueContext ctx)
    {
        bool flags = t.IsDefined(typeof(FlagsAttribute), false);
        if (e.ValueKind == JsonValueKind.Number)
        {
            if (!e.TryGetInt64(out var n)) throw ctx.Fail($"expected a whole number for {t.Name}, got {e.GetRawText()}");
            var v = System.Enum.ToObject(t, n);
            // A combination such as 3 for the flags 1 and 2 need not be a defined value, so flags
            // enums skip this test.
            if (!flags && !System.Enum.IsDefined(t, v)) throw ctx.Fail($"{n} is not a value of {t.Name}");
            return v;
        }
        if (e.ValueKind != JsonValueKind.String) throw ctx.Fail($"expected a name of {t.Name}, got {Describe(e)}");
        var text = e.GetString()!;
        // Only a flags enum may list several names, as "A|B" or "A, B". For other enums the whole
        // text is one name, spaces included.
        var parts = flags ? text.Split(['|', ','], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) : [text];
        long bits = 0;
        foreach (var part in parts)
        {
            object? one = null;
            // An exact match goes first, so names that differ only in case stay distinguishable;
            // the second pass then ignores case and takes the first hit.
            foreach (var name in System.Enum.GetNames(t))
                if (name == part) { one = System.Enum.Parse(t, name); break; }
            if (one == null)
                foreach (var name in System.Enum.GetNames(t))
                    if (string.Equals(name, part, StringComparison.OrdinalIgnoreCase)) { one = System.Enum.Parse(t, name); break; }
            if (one == null) throw ctx.Fail($"'{part}' is not a name of {t.Name} ({string.Join(", ", System.Enum.GetNames(t))})");
            // With Read = 1 and Write = 2, "Read|Write" gives 3. A plain enum has a single part,
            // so its value passes through as it is.
            bits |= Convert.ToInt64(one, System.Globalization.CultureInfo.InvariantCulture);
        }
        // A flags text such as "|" splits into no parts; without this test it would quietly become
        // 0.
        if (parts.Length == 0) throw ctx.Fail($"empty name for {t.Name}");
        return System.Enum.ToObject(t, bits);
    }

    /// <summary>
    /// Reads between min and max numbers, both included. The result is as long as the list in the
    /// file, so callers that allow a range must look at its length.
    /// </summary>
    internal static float[] Floats(JsonElement e, ValueContext ctx, int min, int max)
    {
        string want = min == max ? $"{min}" : $"{min} to {max}";
        if (e.ValueKind != JsonValueKind.Array) throw ctx.Fail($"expected a list of {want} numbers, got {Describe(e)}");
        int n = e.GetArrayLength();
        if (n < min || n > max) throw ctx.Fail($"expected {want} numbers, got {n}");
        var v = new float[n];
        int i = 0;
        foreach (var x in e.EnumerateArray())
        {
            if (x.ValueKind != JsonValueKind.Number) throw ctx.Fail($"expected numbers, got {Describe(x)}");
            v[i++] = (float)x.GetDouble();
        }
        return v;
    }

    internal static Color ColorOf(JsonElement e, ValueContext ctx)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            if (Color.TryParseHex(e.GetString(), out var c)) return c;
            throw ctx.Fail($"'{e.GetString()}' is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\")");
        }
        if (e.ValueKind == JsonValueKind.Array)
        {
            var v = Floats(e, ctx, 3, 4);
            // Components are fractions, so [255, 0, 0] is refused at its first number.
            foreach (var x in v)
                if (x < 0f || x > 1f) throw ctx.Fail($"colour components lie in 0..1, got {x}");
            // Alpha defaults to opaque: [1, 0.5, 0] becomes (1, 0.5, 0, 1).
            return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }
        throw ctx.Fail($"expected a colour (\"#RRGGBBAA\" or [r, g, b, a]), got {Describe(e)}");
    }

    /// <summary>
    /// Words the value for the "got ..." end of error messages; lists and objects are only named,
    /// which keeps the message short.
    /// </summary>
    internal static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        _ => e.ValueKind.ToString(),
    };
}
