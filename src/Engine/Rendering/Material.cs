namespace Engine.Rendering;

/// <summary>How a see-through surface mixes with what is behind it.</summary>
public enum MaterialBlend
{
    /// <summary>Ordinary transparency by alpha.</summary>
    Alpha,

    /// <summary>Adds its light to the picture (glows, sparks, flashes).</summary>
    Additive,
}

/// <summary>How the renderer lights a surface.</summary>
public enum ShadingMode
{
    /// <summary>Lit by the scene's light (the default for models).</summary>
    Lit,
    /// <summary>Drawn in its colour alone (effects, glows).</summary>
    Unlit,
}

/// <summary>
/// Surface settings of meshes, particles and lines: a base colour, a tint, an optional texture, a
/// shading hint and a glossiness. Materials loaded from resources are shared by every user; change
/// a copy (<see cref="Clone"/>) or a renderer's colour override to recolour one object only.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string TintProperty = "_TintColor";

    Dictionary<string, Color>? extraColors;
    string? texturePath;
    ShadingMode shading = ShadingMode.Lit;
    float glossiness;
    MaterialBlend blend = MaterialBlend.Alpha;

    public string Name { get; set; } = "";

    /// <summary>Base colour ("_Color").</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Tint multiplied onto the base colour ("_TintColor"); white by default.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Resource path of the texture file (with its extension), or null for none.</summary>
    public string? TexturePath { get => texturePath; set { if (texturePath != value) { texturePath = value; SurfaceVersion++; } } }

    public ShadingMode Shading { get => shading; set { if (shading != value) { shading = value; SurfaceVersion++; } } }

    /// <summary>0 for a matte surface up to 1 for a shiny one.</summary>
    public float Glossiness { get => glossiness; set { if (!glossiness.Equals(value)) { glossiness = value; SurfaceVersion++; } } }

    /// <summary>How the surface mixes when it is see-through; particles of additive materials glow.</summary>
    public MaterialBlend Blend { get => blend; set { if (blend != value) { blend = value; SurfaceVersion++; } } }

    /// <summary>
    /// Grows whenever the texture, shading, glossiness or blending changes (not the colours), so a
    /// renderer can keep what it derived from the surface until it does.
    /// </summary>
    public int SurfaceVersion { get; private set; }

    /// <summary>The colour the renderer uses: base colour times tint.</summary>
    public Color FinalColor => Color * Tint;

    /// <summary>A colour by property name: "_Color", "_TintColor" or any other set before.</summary>
    public bool TryGetColor(string property, out Color color)
    {
        switch (property)
        {
            case ColorProperty: color = Color; return true;
            case TintProperty: color = Tint; return true;
        }
        if (extraColors != null && extraColors.TryGetValue(property, out color)) return true;
        color = Color.White;
        return false;
    }

    /// <summary>A colour by property name, white when the material has none of that name.</summary>
    public Color GetColor(string property) => TryGetColor(property, out var c) ? c : Color.White;

    public void SetColor(string property, Color color)
    {
        ArgumentNullException.ThrowIfNull(property);
        switch (property)
        {
            case ColorProperty: Color = color; return;
            case TintProperty: Tint = color; return;
        }
        (extraColors ??= new Dictionary<string, Color>())[property] = color;
    }

    public bool HasProperty(string property) =>
        property is ColorProperty or TintProperty || (extraColors?.ContainsKey(property) ?? false);

    /// <summary>An independent copy.</summary>
    public Material Clone()
    {
        var m = (Material)MemberwiseClone();
        if (extraColors != null) m.extraColors = new Dictionary<string, Color>(extraColors);
        return m;
    }

    public override string ToString() => $"Material({Name})";
}
