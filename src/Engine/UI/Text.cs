using System.Numerics;
using Engine.Text;

namespace Engine.UI;

/// <summary>How a text treats lines wider than its rectangle.</summary>
public enum HorizontalWrapMode { Wrap, Overflow }

/// <summary>How a text treats lines below its rectangle.</summary>
public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>
/// A string drawn with the bundled font in the node's rectangle: em size, colour, nine-way
/// alignment, line and letter spacing, wrapping, truncation, best fit between a minimum and a
/// maximum size, and optional &lt;color&gt; tags. The glyphs are laid out again only when the text,
/// a setting or the rectangle's size changed; the measured lines are the same headless and in the
/// window because both use the font file's own metrics.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    string text = "";
    FontStyle fontStyle;
    float fontSize = 32;
    TextAnchor alignment = TextAnchor.UpperLeft;
    float lineSpacing = 1f, letterSpacing;
    HorizontalWrapMode horizontal = HorizontalWrapMode.Wrap;
    VerticalWrapMode vertical = VerticalWrapMode.Truncate;
    bool bestFit, richText = true;
    float minSize = 10, maxSize = 40;
    readonly TextLayout layout = new();
    readonly TextLayout measure = new();
    bool layoutDirty = true;
    Rect laidOutRect;

    /// <summary>The string shown; null reads back as "".</summary>
    public string Value
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text) return;
            text = value;
            Dirty();
        }
    }

    public FontStyle FontStyle { get => fontStyle; set { fontStyle = value; Dirty(); } }
    public float FontSize { get => fontSize; set { fontSize = MathF.Max(1, value); Dirty(); } }
    public TextAnchor Alignment { get => alignment; set { alignment = value; layoutDirty = true; LookVersion++; } }
    public float LineSpacing { get => lineSpacing; set { lineSpacing = value; Dirty(); } }

    /// <summary>Extra distance between neighbouring characters (the first one of a line stays put).</summary>
    public float LetterSpacing { get => letterSpacing; set { letterSpacing = value; Dirty(); } }

    public HorizontalWrapMode HorizontalOverflow { get => horizontal; set { horizontal = value; Dirty(); } }
    public VerticalWrapMode VerticalOverflow { get => vertical; set { vertical = value; Dirty(); } }
    public bool BestFit { get => bestFit; set { bestFit = value; Dirty(); } }
    public float MinSize { get => minSize; set { minSize = value; Dirty(); } }
    public float MaxSize { get => maxSize; set { maxSize = value; Dirty(); } }
    public bool RichText { get => richText; set { richText = value; Dirty(); } }

    /// <summary>The face used, or null when the font file is missing.</summary>
    public FontFace? Font => Fonts.Get(fontStyle);

    /// <summary>The glyphs for the current rectangle (laid out on demand).</summary>
    public IReadOnlyList<TextGlyph> Glyphs { get { EnsureLayout(); return layout.Glyphs; } }

    /// <summary>Lines shown for the current rectangle.</summary>
    public int LineCount { get { EnsureLayout(); return layout.LineCount; } }

    /// <summary>The em size actually used (smaller than <see cref="FontSize"/> under best fit when needed).</summary>
    public float UsedFontSize { get { EnsureLayout(); return layout.UsedSize; } }

    /// <summary>Whether the laid-out text dropped lines or ran past its rectangle.</summary>
    public bool Overflowed { get { EnsureLayout(); return layout.Overflowed; } }

    /// <summary>Width of the widest unbroken line.</summary>
    public float PreferredWidth => measure.MeasureUnwrapped(text, Settings(fontSize)).Width;

    /// <summary>Height of the text wrapped at the current width.</summary>
    public float PreferredHeight => measure.MeasureHeight(text, Settings(fontSize), RectTransform.Rect.Width);

    public float GetMinSize(int axis, float crossSize) => 0;

    public float GetPreferredSize(int axis, float crossSize)
    {
        var s = Settings(fontSize);
        if (axis == 0) return measure.MeasureUnwrapped(text, s).Width;
        float width = crossSize >= 0 ? crossSize : RectTransform.Rect.Width;
        return measure.MeasureHeight(text, s, width);
    }

    public float GetFlexibleSize(int axis) => -1;

    TextSettings Settings(float size) => new()
    {
        Font = Font, Size = size, LineSpacing = lineSpacing, LetterSpacing = letterSpacing,
        Wrap = horizontal == HorizontalWrapMode.Wrap, Truncate = vertical == VerticalWrapMode.Truncate,
        Alignment = alignment, RichText = richText, Color = Color.White,
        BestFit = bestFit, MinSize = minSize, MaxSize = maxSize,
    };

    void Dirty()
    {
        layoutDirty = true;
        LookVersion++;
        UILayout.MarkDirty();
    }

    void EnsureLayout()
    {
        var r = DrawRect;
        if (r.Width == 0 && r.Height == 0 && NodeOrNull != null) r = RectTransform.Rect;
        if (!layoutDirty && r == laidOutRect) return;
        layout.Build(text, Settings(fontSize), r);
        laidOutRect = r;
        layoutDirty = false;
    }

    internal override void Populate(UIDrawList list, in Affine2 m, float groupAlpha)
    {
        var c = FinalColor(groupAlpha);
        if (c.A <= 0 || text.Length == 0) return;
        // The layout is in the rectangle's coordinates: its origin offset is baked into glyph positions.
        var r = DrawRect;
        if (layoutDirty || r != laidOutRect)
        {
            layout.Build(text, Settings(fontSize), r);
            laidOutRect = r;
            layoutDirty = false;
        }
        var glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            list.AddGlyph(fontStyle, new UIGlyph
            {
                Codepoint = g.Codepoint,
                Origin = m.Apply(g.X, g.Baseline),
                AxisX = m.X,
                AxisY = m.Y,
                EmSize = g.Size,
                Color = g.Color * c,
            });
        }
    }
}
