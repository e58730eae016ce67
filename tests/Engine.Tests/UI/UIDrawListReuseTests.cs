/*
 * Checks when UISystem.UpdateDrawList keeps a draw list and when it builds it again, and also how
 * Canvas.SideBands splits the spare width of a wide window. The constructor sets up a small HUD of
 * a panel, two images and a text. The main theory builds the list, confirms that a still frame
 * keeps it, applies one entry of Changes and compares the outcome with a freshly built list. xUnit
 * creates a new instance for each test case, so a change made by one case never leaks into the
 * next.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// The UI pass keeps last frame's draw list while nothing it shows changed, and builds it again
/// after any change that shows: every kind of change is tried on a small HUD, and each must cause
/// exactly one rebuild, with the rebuilt list matching one built from scratch.
/// </summary>
public sealed class UIDrawListReuseTests : IDisposable
{
    /// <summary>
    /// At the reference size one canvas unit is one pixel.
    /// </summary>
    readonly UIFixture f = new(1080, 1920);
    readonly UIDrawList list = new();
    readonly Image icon, fill;
    readonly Engine.UI.Text label;
    readonly CanvasGroup group;
    readonly Node panel;

    public UIDrawListReuseTests()
    {
        // Both sprites come from one texture, so swapping them alters the texture region but not
        // the texture. No pixel data is needed, because nothing is rendered.
        var atlas = new SpriteAtlas("Atlas/Test", new Texture("Atlas/Test.png", 256, 256, Array.Empty<byte>()));
        atlas.Add("a", new PixelRect(0, 0, 32, 32), Vector4.Zero, new Vector2(0.5f));
        atlas.Add("b", new PixelRect(32, 0, 32, 32), Vector4.Zero, new Vector2(0.5f));
        SpriteA = atlas.GetSprite("a")!;
        SpriteB = atlas.GetSprite("b")!;

        panel = f.Rect("Panel", Vector2.Zero, new Vector2(600, 400)).Node;
        group = panel.AddComponent<CanvasGroup>();
        icon = f.Box("Icon", new Vector2(-200, 0), new Vector2(100, 100), panel);
        icon.Sprite = SpriteA;
        fill = f.Box("Fill", new Vector2(100, -100), new Vector2(300, 40), panel);
        // The fill amount and origin only shape the geometry of a Filled image; without this type
        // those two changes would not show.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        label = f.Rect("Label", new Vector2(100, 50), new Vector2(300, 80), panel).Node.AddComponent<Engine.UI.Text>();
        label.Value = "42";
        label.FontSize = 40;
    }

    Sprite SpriteA { get; }
    Sprite SpriteB { get; }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// True means that the list was built in this call, false that the previous content was kept.
    /// </summary>
    bool Update() => UISystem.UpdateDrawList(f.Host.Scene, list);

    /// <summary>
    /// The table is static and exists before any test instance, so each action receives the
    /// instance it has to change. The string names the case in failure messages.
    /// </summary>
    public static TheoryData<string, Action<UIDrawListReuseTests>> Changes => new()
    {
        { "colour", t => t.icon.Color = Color.Red },
        { "alpha", t => t.icon.Alpha = 0.5f },
        { "tint (a button's state)", t => t.icon.TintColor = new Color(0.8f, 0.8f, 0.8f) },
        { "sprite", t => t.icon.Sprite = t.SpriteB },
        { "fill amount", t => t.fill.FillAmount = 0.3f },
        { "fill origin", t => t.fill.FillOrigin = FillOrigin.Right },
        { "text", t => t.label.Value = "43" },
        { "text colour", t => t.label.Color = Color.Yellow },
        { "text alignment", t => t.label.Alignment = Engine.Text.TextAnchor.UpperLeft },
        { "a node moved by a tween", t => t.icon.Node.LocalPosition += new Vector3(5, 0, 0) },
        { "a parent scaled (a punch)", t => t.panel.LocalScale = new Vector3(1.1f) },
        { "a rectangle resized", t => t.icon.RectTransform.SizeDelta = new Vector2(120, 120) },
        { "a node hidden", t => t.icon.Node.SetActive(false) },
        { "a graphic disabled", t => t.fill.Enabled = false },
        { "a group faded", t => t.group.Alpha = 0.4f },
        { "a node added", t => t.f.Box("New", Vector2.Zero, new Vector2(10, 10)) },
        { "the screen resized", t => t.f.Host.Services.ScreenWidth = 1200 },
        { "the canvas order", t => t.f.Canvas.SortOrder = 3 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_that_shows_rebuilds_the_list_once_and_a_still_frame_keeps_it(string change, Action<UIDrawListReuseTests> act)
    {
        Assert.True(Update(), "the first frame builds");
        // Without this check, a list that is rebuilt on every call would pass the assertion after
        // the change.
        Assert.False(Update(), "a frame without changes keeps the list");
        int before = list.BuildCount;

        act(this);
        Assert.True(Update(), $"{change} did not rebuild the list");
        Assert.False(Update(), $"after {change} the next still frame rebuilt again");
        // Counting builds as well as reading the return value catches a second build hidden inside
        // one call.
        Assert.Equal(before + 1, list.BuildCount);

        // The reference goes into a separate list, so nothing kept from earlier frames can reach
        // it. Vertices and glyphs are compared element by element, commands only by number.
        var fresh = new UIDrawList();
        UISystem.BuildDrawList(f.Host.Scene, fresh);
        Assert.Equal(fresh.Vertices, list.Vertices);
        Assert.Equal(fresh.Glyphs, list.Glyphs);
        Assert.Equal(fresh.Commands.Count, list.Commands.Count);
    }

    [Fact]
    public void Setting_a_value_it_already_has_keeps_the_list()
    {
        // Uses up the first build, which happens regardless of what the setters below do.
        Update();
        label.Value = "42";
        icon.Sprite = SpriteA;
        // White is the tint the icon already has, since nothing in the set-up changed it.
        icon.TintColor = Color.White;
        Assert.False(Update());
    }

    [Fact]
    public void A_list_built_for_another_scene_or_forgotten_is_built_again()
    {
        Update();
        list.Invalidate();
        Assert.True(Update());
        using var other = new UIFixture(1080, 1920);
        // The other scene has had no change since the list's last build; being a different scene
        // is enough to rebuild.
        Assert.True(UISystem.UpdateDrawList(other.Host.Scene, list));
        // Going back rebuilds too: the list holds the content of one scene at a time, so the first
        // scene's content is gone.
        Assert.True(Update());
    }

    /// <summary>
    /// The portrait area is height · 1080 / 1920 wide and the rest is halved. For 600 × 960 that is
    /// 540, leaving 60, so 30 a side; for 1600 × 900 it is 506.25, leaving 546.875 a side.
    /// </summary>
    public static TheoryData<float, float, float> Bands => new()
    {
        // screen width, height → width of each side band (0: none)
        { 540, 960, 0 },
        { 1080, 1920, 0 },
        { 1600, 900, (1600 - 900 * 1080f / 1920f) / 2 },
        { 600, 960, 30 },
        { 500, 960, 0 }, // narrower than the reference: no side bands
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void A_portrait_screen_in_a_wider_window_leaves_equal_bands_at_its_sides(float w, float h, float band)
    {
        bool any = Canvas.SideBands(new Vector2(1080, 1920), w, h, out var left, out var right);
        Assert.Equal(band > 0, any);
        // Without bands the out rectangles are not checked, only the return value.
        if (!any) return;
        Assert.Equal(band, left.Width, 2);
        Assert.Equal(band, right.Width, 2);
        Assert.Equal(0, left.X);
        // The right band must end at the window's edge; with equal widths and the left band
        // starting at 0, this centres the portrait area.
        Assert.Equal(w, right.XMax, 2);
        Assert.Equal(h, left.Height);
    }
}
