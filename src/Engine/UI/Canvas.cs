using System.Numerics;

namespace Engine.UI;

/// <summary>How a canvas is shown. Only overlays over the whole screen are drawn.</summary>
public enum CanvasRenderMode { ScreenSpaceOverlay }

/// <summary>How canvas units relate to screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ConstantScaleFactor"/> pixels.</summary>
    ConstantPixelSize,

    /// <summary>The reference resolution is scaled to the screen, matching width, height or a blend.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// The root of a UI layer: its rectangle covers the screen in canvas units, derived from the
/// 1080 × 1920 portrait reference by the scaler; the whole tree below is laid out in those units
/// and drawn over the 3D picture in <see cref="SortOrder"/> (ties: tree order). The canvas node's
/// own origin is the centre of the screen. A canvas inside another canvas is an ordinary part of
/// the outer one.
/// </summary>
public sealed class Canvas : Component
{
    int sortOrder;
    CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    Vector2 referenceResolution = new(1080, 1920);
    float match = 1f;
    float constantScale = 1f;
    bool keepReferenceAspect;
    internal int laidOutVersion = -1;
    internal int laidOutHierarchy = -1;
    internal Vector2 laidOutScreen;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Canvases draw from low to high order; higher ones are on top and get pointer events first.</summary>
    public int SortOrder { get => sortOrder; set { sortOrder = value; UISystem.MarkCanvasesDirty(this); } }

    public CanvasScaleMode ScaleMode { get => scaleMode; set { scaleMode = value; Rescale(); } }

    public Vector2 ReferenceResolution { get => referenceResolution; set { referenceResolution = value; Rescale(); } }

    /// <summary>0 matches the reference width, 1 the reference height (the default: the whole height shows, width follows); values between blend.</summary>
    public float MatchWidthOrHeight { get => match; set { match = Math.Clamp(value, 0f, 1f); Rescale(); } }

    public float ConstantScaleFactor { get => constantScale; set { constantScale = value > 0 ? value : 1f; Rescale(); } }

    /// <summary>Screen pixels per canvas unit for the last screen size.</summary>
    public float ScaleFactor { get; private set; } = 0.5f;

    /// <summary>The screen size in canvas units.</summary>
    public Vector2 CanvasSize { get; private set; } = new(1080, 1920);

    /// <summary>The screen size in pixels the canvas was last scaled for.</summary>
    public Vector2 ScreenSize { get; private set; } = new(540, 960);

    /// <summary>The canvas rectangle in the canvas node's space (centred on its origin): the whole screen.</summary>
    public Rect CanvasRect => new(-CanvasSize.X * 0.5f, -CanvasSize.Y * 0.5f, CanvasSize.X, CanvasSize.Y);

    /// <summary>
    /// When set, a screen wider than the reference aspect lays the tree out in a column of the
    /// reference aspect centred on it, so that widgets anchored to the edges stay with the portrait
    /// screen they were placed on instead of drifting to the window's sides; parts that carry a
    /// <see cref="ScreenFill"/> (backgrounds, shades) still reach the window's edges. Off (the
    /// default): the tree is laid out over the whole screen.
    /// </summary>
    public bool KeepReferenceAspect { get => keepReferenceAspect; set { keepReferenceAspect = value; Rescale(); } }

    /// <summary>
    /// The rectangle the tree is laid out in, centred on the canvas origin: the reference-aspect
    /// column while <see cref="KeepReferenceAspect"/> is on and the screen is wider, else <see cref="CanvasRect"/>.
    /// </summary>
    public Rect LayoutRect
    {
        get
        {
            var size = LayoutSize();
            return new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
        }
    }

    Vector2 LayoutSize()
    {
        var size = CanvasSize;
        if (!keepReferenceAspect || referenceResolution.X <= 0 || referenceResolution.Y <= 0) return size;
        return new Vector2(MathF.Min(size.X, size.Y * referenceResolution.X / referenceResolution.Y), size.Y);
    }

    public RectTransform? RectTransform { get; private set; }

    /// <summary>
    /// The colour of the screen around the reference area: in a window wider than the reference
    /// aspect, a portrait screen leaves bands at its sides, and when no 3D view fills the window the
    /// UI pass paints them in this colour. Null (the default): the canvas asks for nothing.
    /// </summary>
    public Color? ScreenBackground { get; set; }

    /// <summary>
    /// The bands beside the reference area of a screen of <paramref name="screenW"/> × <paramref name="screenH"/>
    /// pixels: the left one, and the right one mirrored. False when the screen is not wider than the reference.
    /// </summary>
    public static bool SideBands(Vector2 reference, float screenW, float screenH, out Rect left, out Rect right)
    {
        left = right = default;
        if (reference.X <= 0 || reference.Y <= 0 || screenW <= 0 || screenH <= 0) return false;
        float column = screenH * reference.X / reference.Y;
        float band = (screenW - column) * 0.5f;
        if (band < 0.5f) return false;
        left = new Rect(0, 0, band, screenH);
        right = new Rect(screenW - band, 0, band, screenH);
        return true;
    }

    /// <summary>True when no enabled canvas above this one owns it.</summary>
    public bool IsRoot
    {
        get
        {
            for (var p = Node.Parent; p != null; p = p.Parent)
            {
                var c = p.GetComponent<Canvas>();
                if (c != null && c.IsActiveAndEnabled) return false;
            }
            return true;
        }
    }

    /// <summary>The outermost enabled canvas at or above a node.</summary>
    public static Canvas? FindRootCanvas(Node? node)
    {
        Canvas? found = null;
        for (var n = node; n != null; n = n.Parent)
        {
            var c = n.GetComponent<Canvas>();
            if (c != null && c.IsActiveAndEnabled) found = c;
        }
        return found;
    }

    internal bool IsRootCanvasOf(RectTransform rt) => rt.NodeOrNull == NodeOrNull && !IsDestroyed && IsRoot;

    /// <summary>Pixels per canvas unit for a screen size under the given scaler settings.</summary>
    public static float ComputeScale(CanvasScaleMode mode, Vector2 reference, float match, float constant, float screenW, float screenH)
    {
        if (mode == CanvasScaleMode.ConstantPixelSize) return constant;
        if (screenW <= 0 || screenH <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        // A logarithmic blend, so that halving one side and doubling the other cancel out.
        float logW = MathF.Log2(screenW / reference.X), logH = MathF.Log2(screenH / reference.Y);
        return MathF.Pow(2, logW + (logH - logW) * match);
    }

    /// <summary>Recomputes the scale and size for a screen of the given pixels.</summary>
    public void UpdateScale(float screenW, float screenH)
    {
        screenW = MathF.Max(1, screenW); screenH = MathF.Max(1, screenH);
        ScreenSize = new Vector2(screenW, screenH);
        ScaleFactor = ComputeScale(scaleMode, referenceResolution, match, constantScale, screenW, screenH);
        CanvasSize = new Vector2(screenW / ScaleFactor, screenH / ScaleFactor);
        RectTransform?.SetDrivenByCanvas(LayoutSize());
    }

    /// <summary>Screen pixel (top-left origin) to canvas space (centre origin, y up).</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screen) =>
        new(screen.X / ScaleFactor - CanvasSize.X * 0.5f, CanvasSize.Y * 0.5f - screen.Y / ScaleFactor);

    public Vector2 CanvasToScreenPoint(Vector2 canvas) =>
        new((canvas.X + CanvasSize.X * 0.5f) * ScaleFactor, (CanvasSize.Y * 0.5f - canvas.Y) * ScaleFactor);

    /// <summary>Scales for the host's current screen and lays the tree out if anything changed.</summary>
    public void EnsureLayout()
    {
        float w = App.HasHost ? App.Services.ScreenWidth : ScreenSize.X;
        float h = App.HasHost ? App.Services.ScreenHeight : ScreenSize.Y;
        var screen = new Vector2(w, h);
        if (screen != ScreenSize || laidOutVersion < 0) UpdateScale(w, h);
        if (laidOutVersion == UILayout.Version && laidOutHierarchy == Scene.HierarchyVersion && laidOutScreen == screen) return;
        UILayout.LayoutCanvas(this);
        laidOutVersion = UILayout.Version;
        laidOutHierarchy = Scene.HierarchyVersion;
        laidOutScreen = screen;
    }

    void Rescale()
    {
        RectTransform?.SetDrivenByCanvas(LayoutSize());
        laidOutVersion = -1;
        UILayout.MarkDirty();
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        RectTransform = Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();
        RectTransform.drivingCanvas = this;
        if (App.HasHost) UpdateScale(App.Services.ScreenWidth, App.Services.ScreenHeight);
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        UISystem.Register(this);
        UILayout.MarkDirty();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        UISystem.Unregister(this);
        UILayout.MarkDirty();
    }
}
