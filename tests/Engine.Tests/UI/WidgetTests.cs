/*
 * Checks the slider, toggle group, dropdown and image widgets through their public state, their
 * events and the vertices they produce. The interaction tests build a widget under a UIFixture
 * canvas, click at canvas points converted by Screen, and read back values and listener calls. The
 * geometry tests skip the pointer: they build a UIDrawList, or call Image.RadialOutline directly,
 * and compare positions and colours. Expected numbers follow from the canvas scale, which is 0.5
 * on the fixture's default screen and 1 where a test asks for 1080 × 1920.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

using Text = Engine.UI.Text;

[Collection("UI")]
public sealed class WidgetTests
{
    [Fact]
    public void Slider_clamps_rounds_moves_its_fill_and_follows_the_pointer()
    {
        using var f = new UIFixture();
        var bar = f.Box("bar", Vector2.Zero, new Vector2(400, 40));
        var area = f.Rect("fillArea", Vector2.Zero, Vector2.Zero, bar.Node);
        // The fill's anchors are fractions of this area, so stretching it over the bar makes an
        // anchor of 0.25 a quarter of the bar.
        area.StretchToParent();
        var fill = f.Rect("fill", Vector2.Zero, Vector2.Zero, area.Node);
        var slider = bar.Node.AddComponent<Slider>();
        slider.FillRect = fill;
        var values = new List<float>();
        // Attached before the first change, so the list below records the complete sequence of
        // notifications.
        slider.OnValueChanged.AddListener(values.Add);

        slider.MaxValue = 20;
        slider.Value = 5;
        // The slider shows its value by moving the fill's right anchor: 5 of 20 is 0.25.
        Assert.Equal(0.25f, fill.AnchorMax.X);
        slider.Value = 99;
        Assert.Equal(20, slider.Value);
        slider.WholeNumbers = true;
        slider.Value = 7.6f;
        Assert.Equal(8, slider.Value);
        // Lowering the maximum below the current 8 pulls the value down to 4 and notifies,
        // although Value itself was not set.
        slider.MaxValue = 4;
        Assert.Equal(4, slider.Value);
        // Raising the maximum to 20 and switching on whole numbers add no entry, because neither
        // changed the value.
        Assert.Equal(new float[] { 5, 20, 8, 4 }, values);

        // A press at three quarters of the bar sets the value there at once.
        slider.MaxValue = 100;
        // The bar spans −200…200, so x = 100 is 300 of 400 units along: 0.75 · 100 = 75.
        f.Press(f.Screen(new Vector2(100, 0)));
        Assert.Equal(75, slider.Value);
        // The pointer is still held, so this is a drag: 100 of 400 units gives 25.
        f.Move(f.Screen(new Vector2(-100, 0)));
        Assert.Equal(25, slider.Value);
        f.Release(f.Screen(new Vector2(-100, 0)));

        slider.Interactable = false;
        // On an active slider this point would give about 88, so an unchanged 25 shows that the
        // input was ignored.
        f.Click(f.Screen(new Vector2(150, 0)));
        Assert.Equal(25, slider.Value);
    }

    [Fact]
    public void Toggle_group_keeps_one_on_and_shows_the_check_mark()
    {
        using var f = new UIFixture();
        var group = f.CanvasNode.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        for (int i = 0; i < 3; i++)
        {
            var box = f.Box("t" + i, new Vector2(-200 + 200 * i, 0), new Vector2(100, 100));
            var check = f.Box("check", Vector2.Zero, new Vector2(50, 50), box.Node);
            // Takes the check mark out of raycasts, so a click in the middle of the box hits the
            // box's own image.
            check.RaycastTarget = false;
            var t = box.Node.AddComponent<Toggle>();
            t.Graphic = check;
            // The state is set before the toggle joins the group, and only the first is on, so the
            // group never has to settle a conflict here.
            t.IsOn = i == 0;
            t.Group = group;
            toggles.Add(t);
        }
        Assert.Equal(new[] { true, false, false }, toggles.Select(t => t.IsOn));
        f.Click(f.Screen(new Vector2(200, 0)));
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        // The check marks follow the state through Enabled, including the one of the toggle that
        // the group switched off.
        Assert.True(toggles[2].Graphic!.Enabled);
        Assert.False(toggles[0].Graphic!.Enabled);
        f.Click(f.Screen(new Vector2(200, 0))); // the one that is on cannot be clicked off
        Assert.True(toggles[2].IsOn);
        // From here the group accepts having no active toggle, so the same click that had no
        // effect before now turns the last one off.
        group.AllowSwitchOff = true;
        f.Click(f.Screen(new Vector2(200, 0)));
        Assert.Null(group.ActiveToggle());
    }

    [Fact]
    public void Dropdown_opens_its_list_picks_an_entry_and_closes_on_a_click_elsewhere()
    {
        using var f = new UIFixture();
        var box = f.Box("language", Vector2.Zero, new Vector2(300, 80));
        var caption = f.Rect("label", Vector2.Zero, new Vector2(300, 80), box.Node).Node.AddComponent<Text>();
        caption.RaycastTarget = false;
        var template = f.Box("Template", new Vector2(0, -200), new Vector2(300, 240), box.Node);
        // The template starts hidden; opening the dropdown is what makes it active.
        template.Node.SetActive(false);
        var dd = box.Node.AddComponent<Dropdown>();
        dd.CaptionText = caption;
        dd.Template = template.RectTransform;
        dd.AddOptions(new[] { "中文", "English" });
        var picked = new List<int>();
        dd.OnValueChanged.AddListener(picked.Add);
        // Adding the options fills in the caption at once, without a selection or a frame in
        // between.
        Assert.Equal("中文", caption.Value);

        f.Click(f.Screen(Vector2.Zero));
        Assert.True(dd.IsExpanded);
        Assert.True(template.Node.ActiveInHierarchy);
        // Entries are 80 high from the template's top (−80 in canvas space): the second sits at −240…−160.
        f.Click(f.Screen(new Vector2(0, -200)));
        Assert.False(dd.IsExpanded);
        Assert.Equal(1, dd.Value);
        Assert.Equal("English", caption.Value);
        Assert.Equal(new[] { 1 }, picked);
        // After closing, the template must be back under the box and inactive, so that the list
        // can be opened again.
        Assert.Same(box.Node, template.Node.Parent);
        Assert.False(template.Node.ActiveSelf);

        f.Click(f.Screen(Vector2.Zero));
        f.Click(f.Screen(new Vector2(0, 400))); // outside the list: closes, no change
        Assert.False(dd.IsExpanded);
        Assert.Equal(1, dd.Value);
        // Only indices 0 and 1 exist; 7 leaves the value on the last valid one.
        dd.Value = 7;
        Assert.Equal(1, dd.Value);
    }

    /// <summary>
    /// Makes a sprite in the corner of an otherwise empty atlas. The texture has no pixel data,
    /// which is enough for tests that only read vertices.
    /// </summary>
    static Sprite MakeSprite(int w, int h, Vector4 border)
    {
        var atlas = new SpriteAtlas("Atlas/Test", new Texture("Atlas/Test.png", 256, 256, Array.Empty<byte>()));
        atlas.Add("s", new PixelRect(0, 0, w, h), border, new Vector2(0.5f));
        return atlas.GetSprite("s")!;
    }

    [Fact]
    public void Image_geometry_for_simple_sliced_and_filled_types()
    {
        using var f = new UIFixture(1080, 1920); // one canvas unit is one pixel
        var img = f.Box("img", Vector2.Zero, new Vector2(200, 100));
        img.Sprite = MakeSprite(64, 64, new Vector4(16, 16, 16, 16));
        var list = new UIDrawList();

        List<UIVertex> Build()
        {
            UISystem.BuildDrawList(f.Host.Scene, list);
            // Returns a copy, because the next call fills the same draw list again.
            return list.Vertices.ToList();
        }

        // One quad is two triangles of three vertices, without shared corners.
        Assert.Equal(6, Build().Count);
        img.Type = ImageType.Sliced;
        var sliced = Build();
        // The borders cut the image into 3 × 3 patches of six vertices each; leaving out the
        // centre below makes it eight patches.
        Assert.Equal(9 * 6, sliced.Count);
        // The corner patches keep the border size: the first column ends 16 px in from the left.
        Assert.Contains(sliced, v => MathF.Abs(v.Position.X - (440 + 16)) < 0.01f);
        img.FillCenter = false;
        Assert.Equal(8 * 6, Build().Count);

        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Horizontal;
        img.FillOrigin = FillOrigin.Left;
        img.FillAmount = 0.25f;
        var bar = Build();
        // The image is 200 wide around x = 540, so it covers 440…640. A quarter is 50 pixels,
        // measured from the left edge here and from the right edge below.
        Assert.Equal(440 + 50, bar.Max(v => v.Position.X), 2);
        img.FillOrigin = FillOrigin.Right;
        Assert.Equal(640 - 50, Build().Min(v => v.Position.X), 2);
        img.FillAmount = 0;
        // An empty fill emits no vertices at all, not a quad of zero width.
        Assert.Empty(Build());
    }

    [Theory]
    [InlineData(0.25f, true, 3, 50, 0)]     // from the top clockwise a quarter: top centre, top-right corner, right centre
    [InlineData(0.25f, false, 3, -50, 0)]   // counter-clockwise: ends at the left centre
    [InlineData(0.5f, true, 4, 0, -50)]     // half: ends at the bottom centre, two corners passed
    [InlineData(0.9f, true, 6, -29.389f, 40.45f)]
    public void Radial_fill_outline_sweeps_from_the_top(float fill, bool clockwise, int points, float endX, float endY)
    {
        // Eight slots are ample here: the longest case has a start, four corners and an end, six
        // points.
        Span<Vector2> pts = stackalloc Vector2[8];
        // The outline runs along the rectangle's edge from the top centre; the rectangle's own
        // centre is not among the points.
        int n = Image.RadialOutline(new Engine.UI.Rect(-50, -50, 100, 100), fill, FillOrigin.RadialTop, clockwise, pts);
        Assert.Equal(points, n);
        Assert.True(Vector2.Distance(new Vector2(0, 50), pts[0]) < 0.01f, $"start {pts[0]}");
        // For 0.9 the end is worked out below instead of taken from the data: 36° short of a full
        // turn meets the top edge at x = −50 · tan 36° ≈ −36.33, y = 50.
        var end = pts[n - 1];
        // 0.9 turn clockwise from the top ends on the top edge, left of centre.
        if (fill == 0.9f) { endX = -50 * MathF.Tan(0.1f * MathF.Tau); endY = 50; }
        Assert.True(Vector2.Distance(new Vector2(endX, endY), end) < 0.01f, $"end {end}");
    }

    [Fact]
    public void Canvas_group_alpha_and_tint_reach_the_vertices()
    {
        using var f = new UIFixture();
        var img = f.Box("img", Vector2.Zero, new Vector2(100, 100));
        img.Color = new Color(1, 0.5f, 0.5f, 0.8f);
        // The group sits on the canvas node, an ancestor of the image, so its alpha has to be
        // passed down.
        f.CanvasNode.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var btn = img.Node.AddComponent<Button>();
        btn.Interactable = false; // disabled tint: 0.78 grey, half alpha
        var list = new UIDrawList();
        UISystem.BuildDrawList(f.Host.Scene, list);
        // Image colour, button tint and group alpha multiply: red 1 · 0.78, green 0.5 · 0.78 =
        // 0.39, alpha 0.8 · 0.5 · 0.5 = 0.2. No frame is stepped first, so the disabled tint must
        // already be in effect.
        var c = list.Vertices[0].Color;
        Assert.Equal(0.78f, c.R, 3);
        Assert.Equal(0.39f, c.G, 3);
        Assert.Equal(0.8f * 0.5f * 0.5f, c.A, 3);
    }
}
