/*
 * Checks how a ScrollRect drags, coasts, springs back, clips and reports its position, using a
 * ten-button list longer than its view. ListScene builds that scene and offers canvas-to-screen
 * shortcuts; the tests feed pointer frames through its UIFixture, then read the content's y, the
 * velocity, the recorded clicks or the draw list. Content y is 0 at the top and grows as the list
 * scrolls down, up to 1200 − 400 = 800. The screen is 540 × 960 for a 1080 × 1920 canvas, so one
 * canvas unit is half a pixel.
 */
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so the classes that
/// share this name take turns.
/// </summary>
[Collection("UI")]
public sealed class ScrollRectTests
{
    /// <summary>A 400 × 400 vertical list view with content 400 × 1200 of ten buttons, top aligned.</summary>
    sealed class ListScene : IDisposable
    {
        public readonly UIFixture F = new();
        public readonly ScrollRect Scroll;
        public readonly RectTransform Content;
        public readonly List<Button> Buttons = new();
        public readonly List<int> Clicks = new();

        public ListScene()
        {
            var view = F.Box("view", Vector2.Zero, new Vector2(400, 400));
            Scroll = view.Node.AddComponent<ScrollRect>();
            Scroll.Horizontal = false;
            // Anchor and pivot both sit on the view's top edge, so AnchoredPosition.Y is directly
            // the distance scrolled.
            Content = F.Rect("content", Vector2.Zero, new Vector2(0, 1200), view.Node, anchor: new Vector2(0, 1), pivot: new Vector2(0.5f, 1));
            // Stretching across the view with a SizeDelta.X of 0 makes the content exactly as wide
            // as the view, 400.
            Content.AnchorMax = new Vector2(1, 1);
            Scroll.Content = Content;
            for (int i = 0; i < 10; i++)
            {
                var b = F.Box("item" + i, new Vector2(0, -60 - 120 * i), new Vector2(380, 100), Content.Node);
                // Anchored to the content's top, item i covers 10 + 120·i to 110 + 120·i below it;
                // item 9 ends at 1190, just inside the 1200.
                b.RectTransform.AnchorMin = b.RectTransform.AnchorMax = new Vector2(0.5f, 1);
                var btn = b.Node.AddComponent<Button>();
                // A copy per pass is needed: the lambdas would otherwise share the loop variable
                // and report 10 after the loop.
                int index = i;
                btn.OnClick.AddListener(() => Clicks.Add(index));
                Buttons.Add(btn);
            }
            F.Host.StepFrame();
        }

        public float Y => Content.AnchoredPosition.Y;
        public Vector2 ScreenAt(float canvasY) => F.Screen(new Vector2(0, canvasY));
        /// <summary>
        /// Steps frames with the pointer up, which gives coasting and springing back time to run.
        /// </summary>
        public void Idle(int frames) { for (int i = 0; i < frames; i++) F.Frame(ScreenAt(0), false); }
        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Dragging_an_item_scrolls_the_list_and_does_not_press_the_item()
    {
        using var s = new ListScene();
        // Drag upwards by 100 canvas units (50 screen pixels): the content follows.
        s.F.Drag(s.ScreenAt(0), s.ScreenAt(100), steps: 5, release: false);
        // The content moves by the full pointer distance, so whatever movement it takes to
        // recognise the drag is not lost from the offset.
        Assert.True(MathF.Abs(s.Y - 100) < 0.5f, $"content at {s.Y}");
        // Must come before the release; otherwise the list would coast on and the click below
        // would meet an unpredictable item.
        s.Scroll.Inertia = false;
        s.F.Release(s.ScreenAt(100));
        Assert.Empty(s.Clicks);
        s.F.Click(s.ScreenAt(0));
        Assert.Equal(new[] { 2 }, s.Clicks); // content moved up by 100: item 2 (250…350 below the top) is at the centre
    }

    [Fact]
    public void Released_list_coasts_and_slows_down()
    {
        using var s = new ListScene();
        s.F.Drag(s.ScreenAt(0), s.ScreenAt(150), steps: 3);
        float afterRelease = s.Y;
        // Positive velocity moves the content up, the same direction as the drag.
        Assert.True(s.Scroll.Velocity.Y > 0, $"velocity {s.Scroll.Velocity.Y}");
        s.Idle(1);
        float v1 = s.Scroll.Velocity.Y;
        s.Idle(10);
        float v2 = s.Scroll.Velocity.Y;
        Assert.True(s.Y > afterRelease, "the list keeps moving after release");
        Assert.True(v2 < v1, $"it slows down: {v1} then {v2}");
        s.Idle(400);
        // Compared with exactly 0, so the decay has to stop completely instead of only becoming
        // very small.
        Assert.Equal(0, s.Scroll.Velocity.Y);
        Assert.True(s.Y <= 800.5f && s.Y >= 0, $"it stays within the content: {s.Y}");
    }

    [Fact]
    public void Pulled_past_the_top_it_springs_back_and_clamped_it_never_leaves()
    {
        using var s = new ListScene();
        // With inertia off, the return to the top can only come from the elastic pull, not from
        // leftover speed.
        s.Scroll.Inertia = false;
        s.F.Drag(s.ScreenAt(0), s.ScreenAt(-200), steps: 4, release: false);
        float pulled = s.Y;
        Assert.True(pulled < 0 && pulled > -200, $"rubber band resists: {pulled}");
        s.F.Release(s.ScreenAt(-200));
        s.Idle(60);
        Assert.True(MathF.Abs(s.Y) < 0.5f, $"back at the top: {s.Y}");

        // The second drag repeats the first one from y ≈ 0, so only the movement type differs: the
        // content now stays at 0 even while the pointer is held.
        s.Scroll.MovementType = ScrollMovementType.Clamped;
        s.F.Drag(s.ScreenAt(0), s.ScreenAt(-200), steps: 4, release: false);
        Assert.Equal(0, s.Y, 3);
        s.F.Release(s.ScreenAt(-200));
    }

    [Fact]
    public void Items_scrolled_out_of_the_view_cannot_be_hit()
    {
        using var s = new ListScene();
        // Item 4 lies at content y −540…−440, below the 400-high view (−200…200 around the centre).
        var below = s.ScreenAt(-290);
        // The point is 90 units under the view's lower edge at −200. Content continues there, but
        // the view's clipping also applies to hits.
        Assert.Null(UISystem.Raycast(s.F.Host.Scene, below).Graphic);
        var view = s.Scroll.Node.GetComponent<Image>();
        // y = 195 is 5 below the view's top, inside the 10-unit gap above item 0, so the ray falls
        // through to the view's own image.
        Assert.Same(view, UISystem.Raycast(s.F.Host.Scene, s.ScreenAt(195)).Graphic);

        s.Scroll.VerticalNormalizedPosition = 0; // the bottom end
        s.F.Host.StepFrame();
        Assert.Equal(800, s.Y, 1);
        // 140 below the centre is 340 below the view's top; with 800 scrolled that is 1140 in the
        // content, the middle of item 9.
        s.F.Click(s.ScreenAt(-140)); // the last item is now in the view's lower part
        Assert.Equal(new[] { 9 }, s.Clicks);
        Assert.Equal(0, s.Scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Clipped_items_are_drawn_inside_the_view_only()
    {
        using var s = new ListScene();
        var list = new UIDrawList();
        UISystem.BuildDrawList(s.F.Host.Scene, list);
        var clipped = list.Commands.Where(c => c.Clipped).ToList();
        Assert.NotEmpty(clipped);
        // The 400-unit view is 200 pixels wide and high, centred on the screen's middle (270,
        // 480).
        var expected = new Engine.UI.Rect(270 - 100, 480 - 100, 200, 200); // the view in screen pixels
        Assert.All(clipped, c => Assert.Equal(expected, c.Clip));
        Assert.False(list.Commands[0].Clipped); // the view's own image is not clipped by itself
    }

    [Fact]
    public void Value_changes_are_reported_while_it_moves()
    {
        using var s = new ListScene();
        var seen = new List<Vector2>();
        s.Scroll.OnValueChanged.AddListener(seen.Add);
        s.F.Drag(s.ScreenAt(0), s.ScreenAt(400), steps: 4);
        s.Idle(5);
        Assert.NotEmpty(seen);
        // The normalized position is 0 at the bottom end, so a value below 1 shows that the list
        // has left its top.
        Assert.True(seen[^1].Y < 1 && seen[^1].Y >= 0, $"normalized {seen[^1].Y}");
    }
}
