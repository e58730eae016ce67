using System.Numerics;
using Engine.Rendering;
using Engine.Text;

namespace Engine.UI;

/// <summary>One corner of a UI triangle, in screen pixels (top-left origin).</summary>
public struct UIVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;

    public UIVertex(Vector2 position, Vector2 uv, Color color) { Position = position; Uv = uv; Color = color; }
}

/// <summary>
/// One character to draw: the pen on the baseline in screen pixels, the screen vectors of one
/// local unit along the text's x and up along its y (they carry scale and rotation), and the em
/// size in local units. A backend places its rasterised glyph relative to these.
/// </summary>
public struct UIGlyph
{
    public int Codepoint;
    public Vector2 Origin;
    public Vector2 AxisX;
    public Vector2 AxisY;
    public float EmSize;
    public Color Color;

    /// <summary>Em size in screen pixels.</summary>
    public readonly float ScreenEmSize => EmSize * AxisY.Length();
}

public enum UIDrawKind { Triangles, Glyphs }

/// <summary>
/// A run of triangles with one texture (null: plain colour), or a run of glyphs of one font
/// style, clipped to a screen rectangle when <see cref="Clipped"/>.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind Kind;
    public Texture? Texture;
    public FontStyle FontStyle;
    public int Start;
    public int Count;
    public bool Clipped;
    /// <summary>Clip rectangle in screen pixels: X, Y of the top-left corner, width, height.</summary>
    public Rect Clip;
    /// <summary>Sort order of the canvas the command belongs to.</summary>
    public int CanvasOrder;
}

/// <summary>
/// What the UI looks like this frame, in drawing order: canvases by sort order, each tree parent
/// before children, siblings in order. Built by <see cref="UISystem.BuildDrawList"/>; the lists
/// are reused from frame to frame, and start as large as a busy battle screen needs (the HUD, a
/// crowd of HP tags, a burst of coin icons), so that they do not grow in the middle of play.
/// </summary>
public sealed class UIDrawList
{
    const int QUADS = 1024, GLYPHS = 2048, GRAPHICS = 1024;

    public readonly List<UIVertex> Vertices = new(QUADS * 4);
    public readonly List<UIGlyph> Glyphs = new(GLYPHS);
    public readonly List<UIDrawCommand> Commands = new(256);

    internal bool clipped;
    internal Rect clip;
    internal int canvasOrder;

    // What the list was built from, so that the next frame can tell whether it still holds.
    internal struct DrawnGraphic
    {
        public Graphic Graphic;
        public System.Numerics.Matrix4x4 World;
        public int Look;
        public float Alpha;
        public bool Clipped;
        public Rect Clip;
    }

    internal readonly List<DrawnGraphic> drawn = new(GRAPHICS);
    internal readonly List<Canvas> drawnCanvases = new();
    internal readonly List<System.Numerics.Matrix4x4> drawnCanvasWorlds = new();
    internal readonly List<int> drawnCanvasOrders = new();
    internal int builtLayout = -1, builtHierarchy = -1;
    internal Scene? builtScene;
    internal System.Numerics.Vector2 builtScreen;

    /// <summary>How many times the list was built (it is kept while nothing it shows changed).</summary>
    public int BuildCount { get; internal set; }

    /// <summary>Forgets what the list was built from, so the next build happens in any case.</summary>
    public void Invalidate() => builtScene = null;

    public void Clear()
    {
        Vertices.Clear();
        Glyphs.Clear();
        Commands.Clear();
        clipped = false;
        drawn.Clear();
        drawnCanvases.Clear();
        drawnCanvasWorlds.Clear();
        drawnCanvasOrders.Clear();
        builtScene = null;
    }

    /// <summary>Adds one triangle.</summary>
    public void AddTriangle(Texture? texture, in UIVertex a, in UIVertex b, in UIVertex c)
    {
        Begin(UIDrawKind.Triangles, texture, FontStyle.Regular);
        Vertices.Add(a); Vertices.Add(b); Vertices.Add(c);
        Extend(3);
    }

    /// <summary>Adds a quad (two triangles) given corners in order around it.</summary>
    public void AddQuad(Texture? texture, in UIVertex a, in UIVertex b, in UIVertex c, in UIVertex d)
    {
        Begin(UIDrawKind.Triangles, texture, FontStyle.Regular);
        Vertices.Add(a); Vertices.Add(b); Vertices.Add(c);
        Vertices.Add(a); Vertices.Add(c); Vertices.Add(d);
        Extend(6);
    }

    public void AddGlyph(FontStyle style, in UIGlyph glyph)
    {
        Begin(UIDrawKind.Glyphs, null, style);
        Glyphs.Add(glyph);
        Extend(1);
    }

    void Begin(UIDrawKind kind, Texture? texture, FontStyle style)
    {
        if (Commands.Count > 0)
        {
            var last = Commands[^1];
            if (last.Kind == kind && last.Texture == texture && last.FontStyle == style && last.Clipped == clipped
                && (!clipped || last.Clip == clip) && last.CanvasOrder == canvasOrder) return;
        }
        Commands.Add(new UIDrawCommand
        {
            Kind = kind, Texture = texture, FontStyle = style,
            Start = kind == UIDrawKind.Glyphs ? Glyphs.Count : Vertices.Count,
            Clipped = clipped, Clip = clip, CanvasOrder = canvasOrder,
        });
    }

    void Extend(int n)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Commands);
        span[^1].Count += n;
    }
}
