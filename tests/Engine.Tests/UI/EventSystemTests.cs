/*
 * Checks which graphic the pointer hits and which handlers then get its events. Tests place boxes
 * through UIFixture, whose Screen turns a canvas position into the screen point that Raycast,
 * Click and Drag take. Some tests ask UISystem.Raycast directly; others send whole clicks or drags
 * through the host and compare click counts or the event order kept by a probe. Box positions are
 * centres measured from the middle of the parent, so a 200-wide box at zero reaches from −100 to
 * 100.
 */
using Engine.UI;

namespace Engine.Tests.UI;

using Text = Engine.UI.Text;

[Collection("UI")]
public sealed class EventSystemTests
{
    [Fact]
    public void Topmost_hit_is_the_later_sibling_and_the_later_canvas()
    {
        using var f = new UIFixture();
        var under = f.Box("under", Vector2.Zero, new Vector2(300, 300));
        var over = f.Box("over", new Vector2(100, 0), new Vector2(300, 300));
        // At X = 20 the point lies in under (−150 to 150), over (−50 to 250) and the later popup
        // (−50 to 50), so only the order decides the hit.
        var p = f.Screen(new Vector2(20, 0)); // inside all three boxes
        Assert.Same(over, UISystem.Raycast(f.Host.Scene, p).Graphic);
        over.Node.SetAsFirstSibling();
        Assert.Same(under, UISystem.Raycast(f.Host.Scene, p).Graphic);

        // A canvas with a higher sort order is on top even when it comes first in the tree.
        var topNode = f.Root.CreateChild("UITop");
        // Being first in the tree would put this canvas at the bottom; its sort order of 5 has to
        // outweigh that.
        topNode.SetAsFirstSibling();
        topNode.AddComponent<Canvas>().SortOrder = 5;
        var popup = f.Box("popup", Vector2.Zero, new Vector2(100, 100), topNode);
        Assert.Same(popup, UISystem.Raycast(f.Host.Scene, p).Graphic);
        f.Canvas.SortOrder = 9;
        // Canvas order is compared before sibling order: with 9 against 5 the first canvas wins,
        // and within it under is on top since over was moved to first place.
        Assert.Same(under, UISystem.Raycast(f.Host.Scene, p).Graphic);
    }

    [Fact]
    public void What_lets_the_pointer_through()
    {
        using var f = new UIFixture();
        var back = f.Box("back", Vector2.Zero, new Vector2(400, 400));
        var front = f.Box("front", Vector2.Zero, new Vector2(400, 400));
        var p = f.Screen(Vector2.Zero);
        // Each case changes one thing on front and undoes it, so the next starts from the same
        // scene. FrontHit false means that the hit must be back, not merely something other than
        // front.
        var cases = new (string What, Action Apply, Action Undo, bool FrontHit)[]
        {
            ("a plain raycast target blocks", () => { }, () => { }, true),
            ("a transparent image still blocks", () => front.Alpha = 0, () => front.Alpha = 1, true),
            ("raycast target off", () => front.RaycastTarget = false, () => front.RaycastTarget = true, false),
            ("inactive node", () => front.Node.SetActive(false), () => front.Node.SetActive(true), false),
            ("disabled image", () => front.Enabled = false, () => front.Enabled = true, false),
            ("canvas group not blocking", () => front.Node.AddComponent<CanvasGroup>().BlocksRaycasts = false,
                () => front.Node.GetComponent<CanvasGroup>()!.Destroy(), false),
        };
        foreach (var c in cases)
        {
            c.Apply();
            var hit = UISystem.Raycast(f.Host.Scene, p).Graphic;
            Assert.True(c.FrontHit ? hit == front : hit == back, $"{c.What}: hit {hit?.Node.Name ?? "nothing"}");
            c.Undo();
        }
        // Both boxes end at X = 200, so a point at 300 hits nothing.
        Assert.False(UISystem.Raycast(f.Host.Scene, f.Screen(new Vector2(300, 0))).IsHit);
    }

    [Fact]
    public void Click_goes_to_the_nearest_handler_and_a_disabled_button_swallows_it()
    {
        using var f = new UIFixture();
        var window = f.Box("window", Vector2.Zero, new Vector2(800, 800));
        var closeAll = window.Node.AddComponent<Button>();
        int windowClicks = 0, buttonClicks = 0;
        closeAll.OnClick.AddListener(() => windowClicks++);
        var btn = f.Box("btn", Vector2.Zero, new Vector2(200, 100), window.Node).Node.AddComponent<Button>();
        btn.OnClick.AddListener(() => buttonClicks++);
        // A label on the button takes no hits: the click lands on the button under it.
        var label = f.Rect("label", Vector2.Zero, new Vector2(200, 100), btn.Node).Node.AddComponent<Text>();
        label.RaycastTarget = false;

        f.Click(f.Screen(Vector2.Zero));
        // Both buttons lie under the pointer, but only the nearest handler upwards from the hit
        // graphic gets the click; it does not travel on to the window.
        Assert.Equal((1, 0), (buttonClicks, windowClicks));
        // Inside the window, which reaches 400 from the centre, but outside the button, which
        // reaches 100 across and 50 up.
        f.Click(f.Screen(new Vector2(300, 300)));
        Assert.Equal((1, 1), (buttonClicks, windowClicks));

        btn.Interactable = false;
        f.Click(f.Screen(Vector2.Zero));
        // The disabled button still takes the click. Were it skipped, the window behind would
        // count a second one.
        Assert.Equal((1, 1), (buttonClicks, windowClicks));
        Assert.Equal(SelectionState.Disabled, btn.CurrentState);

        btn.Interactable = true;
        // The group switches off the buttons at and below its node, so neither counts the click
        // although btn.Interactable is true again.
        window.Node.AddComponent<CanvasGroup>().Interactable = false;
        f.Click(f.Screen(Vector2.Zero));
        Assert.Equal((1, 1), (buttonClicks, windowClicks));
    }

    [Fact]
    public void Press_moved_less_than_the_threshold_still_clicks_beyond_it_drags()
    {
        // 540 × 960 is half the reference: the 10-pixel threshold is 5 screen pixels.
        using var f = new UIFixture(540, 960);
        var box = f.Box("box", Vector2.Zero, new Vector2(600, 600));
        var probe = box.Node.AddComponent<EventProbe>();
        var start = f.Screen(Vector2.Zero);
        Assert.Equal(5f, f.Events.DragThresholdPixels(f.Canvas), 3);

        // Four pixels stay under the threshold of five, so the release still counts as a click.
        // The 40 pixels below exceed it: a drag begins and the click is dropped.
        f.Drag(start, start + new Vector2(4, 0));
        Assert.Equal("down,up,click", probe.Joined);

        // The probe keeps adding to its list, so it is emptied before the next gesture.
        probe.Events.Clear();
        f.Drag(start, start + new Vector2(40, 0));
        Assert.Equal("down,begin,drag,up,end", probe.Joined);
    }

    [Fact]
    public void A_drag_started_on_an_item_goes_to_the_list_and_cancels_the_click()
    {
        using var f = new UIFixture();
        var list = f.Box("list", Vector2.Zero, new Vector2(600, 600));
        var listProbe = list.Node.AddComponent<EventProbe>();
        var item = f.Box("item", Vector2.Zero, new Vector2(200, 100), list.Node);
        var clicks = item.Node.AddComponent<ClickProbe>();
        var p = f.Screen(Vector2.Zero);

        // The item handles clicks only: the press goes up to the list, the click stays on the item.
        f.Click(p);
        Assert.Equal(1, clicks.Clicks);
        // No click here: press and click look for their handlers separately, and the item's own
        // click handler is nearer than the list.
        Assert.Equal("down,up", listProbe.Joined);

        listProbe.Events.Clear();
        f.Drag(p, p + new Vector2(0, 100));
        // Still the one click from before: once the drag has begun on the list, the release no
        // longer clicks the item.
        Assert.Equal(1, clicks.Clicks);
        Assert.Equal("down,begin,drag,up,end", listProbe.Joined);
    }

    [Fact]
    public void Pointer_keeps_working_while_the_game_is_paused_and_reports_over_UI()
    {
        using var f = new UIFixture();
        var btn = f.Box("btn", Vector2.Zero, new Vector2(200, 200)).Node.AddComponent<Button>();
        int clicks = 0;
        btn.OnClick.AddListener(() => clicks++);
        f.Host.Time.TimeScale = 0;
        f.Click(f.Screen(Vector2.Zero));
        Assert.Equal(1, clicks);

        f.Frame(f.Screen(Vector2.Zero), false);
        Assert.True(f.Events.IsPointerOverUI());
        Assert.True(EventSystem.PointerOverUI);
        f.Host.Services.Input.SetPointer(f.Screen(new Vector2(400, 400)), false);
        // Asked before the event system ran this frame: tested afresh, not the old answer.
        f.Host.Services.Input.BeginFrame();
        // The pointer is already at (400, 400), well off the button that ends at 100, yet the
        // answer is still true because no host frame has run since. The f.Frame call below runs
        // one and the answer changes.
        Assert.True(f.Events.IsPointerOverUI()); // same frame count: cached
        f.Frame(f.Screen(new Vector2(400, 400)), false);
        Assert.False(f.Events.IsPointerOverUI());
    }

    [Fact]
    public void A_handler_that_destroys_its_window_on_click_does_not_break_the_frame()
    {
        using var f = new UIFixture();
        var window = f.Box("window", Vector2.Zero, new Vector2(300, 300));
        var btn = window.Node.AddComponent<Button>();
        // The handler removes the window that holds the very button being clicked, so the event
        // system has to finish the click with its target destroyed.
        btn.OnClick.AddListener(() => window.Node.Destroy());
        f.Click(f.Screen(Vector2.Zero));
        Assert.True(window.Node.IsDestroyed);
        f.Click(f.Screen(Vector2.Zero)); // nothing left to hit
        Assert.False(UISystem.Raycast(f.Host.Scene, f.Screen(Vector2.Zero)).IsHit);
    }
}
