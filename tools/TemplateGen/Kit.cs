namespace TemplateGen;

/// <summary>
/// The building blocks of the templates: nodes, references, and the UI pieces every window is
/// made of (layout in the 1080 x 1920 reference screen). Pairs such as sizes and anchors are
/// tuples; whole numbers stay whole in the output and the others keep their decimals.
/// </summary>
static class Kit
{
    public const string Common = "Atlas/Common/Common|";
    public const string Main = "Atlas/MainUI/MainUI|";
    public const string Language = "Atlas/Language/Language|";
    public const string Role = "Atlas/Role/Role|";
    public const string Skill = "Atlas/Skill/Skill|";

    /// <summary>The name a template gives a type: its full name.</summary>
    public static string TypeName<T>() => typeof(T).FullName!;

    /// <summary>A component of <typeparamref name="T"/> named by its full name.</summary>
    public static JObj<T> C<T>() => new() { ["type"] = TypeName<T>() };

    /// <summary>A component of an engine type the templates name by its simple name.</summary>
    public static JObj<T> Short<T>() => new() { ["type"] = typeof(T).Name };

    /// <summary>An authored object (no type key) whose keys are members of <typeparamref name="T"/>.</summary>
    public static JObj<T> O<T>() => new();

    public static JObj Ref(string path) => new() { ["ref"] = path };

    /// <summary>A reference to the <typeparamref name="T"/> component of a node.</summary>
    public static JObj Ref<T>(string path) => new() { ["ref"] = path, ["component"] = typeof(T).Name };

    public static object?[] L(params object?[] items) => items;

    public static JObj Rect(ITuple? amin = null, ITuple? amax = null, ITuple? pivot = null, ITuple? size = null, ITuple? pos = null) =>
        C<RectTransform>().Set(r => r.AnchorMin, amin ?? (0.5, 0.5)).Set(r => r.AnchorMax, amax ?? amin ?? (0.5, 0.5))
            .Set(r => r.Pivot, pivot ?? (0.5, 0.5)).Set(r => r.SizeDelta, size ?? (0, 0)).Set(r => r.AnchoredPosition, pos ?? (0, 0));

    /// <summary>Fills the parent, less <paramref name="inset"/> on each axis.</summary>
    public static JObj Stretch(int inset = 0) =>
        C<RectTransform>().Set(r => r.AnchorMin, (0, 0)).Set(r => r.AnchorMax, (1, 1)).Set(r => r.SizeDelta, (-inset, -inset));

    /// <summary>A rect of the given anchors and size, with no pivot or position of its own.</summary>
    public static JObj Anchored(ITuple amin, ITuple amax, ITuple size) =>
        C<RectTransform>().Set(r => r.AnchorMin, amin).Set(r => r.AnchorMax, amax).Set(r => r.SizeDelta, size);

    /// <summary>Reaches a background or a shade out to the window's edges beyond the portrait screen.</summary>
    public static JObj Fill(ScreenFillMode? mode = null)
    {
        var f = C<ScreenFill>();
        if (mode is { } m) f.Set(x => x.Mode, m.ToString());
        return f;
    }

    public static JObj Button() => C<Engine.UI.Button>();

    public static JObj<Image> Image(string sprite, string? color = null, bool raycast = false, bool sliced = false, bool aspect = false, JObj? extra = null)
    {
        var i = C<Image>().Set(x => x.Sprite, sprite).Set(x => x.RaycastTarget, raycast);
        if (color != null) i.Set(x => x.Color, color);
        if (sliced) i.Set(x => x.Type, nameof(ImageType.Sliced));
        if (aspect) i.Set(x => x.PreserveAspect, true);
        if (extra != null) i.Merge(extra);
        return i;
    }

    /// <summary>A filled image's own keys: how much of it shows and from where.</summary>
    public static JObj Filled(FillMethod method, int origin, int amount) =>
        O<Image>().Set(x => x.Type, nameof(ImageType.Filled)).Set(x => x.FillMethod, method.ToString())
            .Set(x => x.FillOrigin, origin).Set(x => x.FillAmount, amount);

    public static JObj<Text> Text(int size, string color = "#FFFFFF", TextAnchor align = TextAnchor.MiddleCenter, string? value = null, bool bold = true)
    {
        var t = C<Text>().Set(x => x.FontSize, size).Set(x => x.Color, color).Set(x => x.Alignment, align.ToString()).Set(x => x.RaycastTarget, false);
        if (bold) t.Set(x => x.FontStyle, nameof(FontStyle.Bold));
        if (value != null) t.Set(x => x.Value, value);
        return t;
    }

    /// <summary>A text that shrinks between the two sizes to fit its box (the longer language).</summary>
    public static JObj<Text> BestFit(this JObj<Text> t, int min, int max) => t.Set(x => x.BestFit, true).Set(x => x.MinSize, min).Set(x => x.MaxSize, max);

    public static JObj Lang(string id) => C<LanguageTrans>().Set(x => x.mLanPage, ExcelPageName.LanguageMain).Set(x => x.mID, id);

    /// <summary>A UI node: name, components, then "active" only when off and "children" only when any.</summary>
    public static JObj N(string name, IEnumerable<object?> comps, IEnumerable<object?>? children = null, bool active = true)
    {
        var d = new JObj { ["name"] = name, ["components"] = comps.ToList() };
        if (!active) d["active"] = false;
        var kids = children?.ToList();
        if (kids is { Count: > 0 }) d["children"] = kids;
        return d;
    }

    public static JObj<HorizontalLayoutGroup> Row(int spacing, TextAnchor align) =>
        C<HorizontalLayoutGroup>().Set(x => x.Spacing, spacing).Set(x => x.ChildAlignment, align.ToString()).NoControl();

    public static JObj<VerticalLayoutGroup> Column(int spacing, TextAnchor align) =>
        C<VerticalLayoutGroup>().Set(x => x.Spacing, spacing).Set(x => x.ChildAlignment, align.ToString()).NoControl();

    // the children keep their own size
    static JObj<T> NoControl<T>(this JObj<T> g) where T : HorizontalOrVerticalLayoutGroup =>
        g.Set(x => x.ChildControlWidth, false).Set(x => x.ChildControlHeight, false)
            .Set(x => x.ChildForceExpandWidth, false).Set(x => x.ChildForceExpandHeight, false);
}

/// <summary>The 3D pieces: primitive meshes with an inline material.</summary>
static class Solid
{
    /// <summary>An inline material (the material reader's own keys).</summary>
    public static JObj Mat(string color, double gloss = 0.3, ShadingMode shading = ShadingMode.Lit) =>
        new() { ["color"] = color, ["shading"] = shading.ToString(), ["glossiness"] = gloss };

    public static JObj<MeshShape> Shape(MeshKind kind) => Kit.O<MeshShape>().Set(s => s.Kind, kind.ToString());

    /// <summary>A mesh renderer of one primitive.</summary>
    public static JObj Mesh(JObj<MeshShape> shape, string color, double gloss = 0.3) =>
        Kit.Short<MeshRenderer>().Set(r => r.Shape, shape).Set(r => r.Material, Mat(color, gloss));
}
