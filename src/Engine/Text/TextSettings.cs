namespace Engine.Text;

/// <summary>How a string is laid out in a rectangle.</summary>
public struct TextSettings
{
    public FontFace? Font;

    /// <summary>Em size in canvas units.</summary>
    public float Size;

    /// <summary>Multiplier of the font's line height.</summary>
    public float LineSpacing;

    /// <summary>Extra distance added between neighbouring characters of a line.</summary>
    public float LetterSpacing;

    /// <summary>Break lines that are wider than the rectangle.</summary>
    public bool Wrap;

    /// <summary>Drop the lines that do not fit the rectangle's height (otherwise they overflow).</summary>
    public bool Truncate;

    public TextAnchor Alignment;

    /// <summary>Read &lt;color=#RRGGBB&gt;…&lt;/color&gt; tags.</summary>
    public bool RichText;

    public Color Color;

    /// <summary>Shrink the size (down to <see cref="MinSize"/>, up to <see cref="MaxSize"/>) until the text fits.</summary>
    public bool BestFit;
    public float MinSize;
    public float MaxSize;

    public static TextSettings Default(FontFace? font, float size) => new()
    {
        Font = font, Size = size, LineSpacing = 1f, Wrap = true, Alignment = TextAnchor.UpperLeft,
        Color = Color.White, MinSize = 10, MaxSize = 40,
    };
}
