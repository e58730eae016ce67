using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>The keys' and the pad's focus over a UI: which widgets take it, in what order, what the keys do, the ring.</summary>
[Collection("UI")]
public sealed class FocusNavigatorTests
{
    /// <summary>A UI fixture with a navigator whose scope is the canvas, and helpers to press keys for one frame.</summary>
    sealed class Keys : IDisposable
    {
        public readonly UIFixture F = new();
        public readonly FocusNavigator Nav;
        public readonly List<string> Clicks = new();
        public int Cancels, Pauses;

        public Keys()
        {
            Nav = F.Root.AddComponent<FocusNavigator>();
            Nav.ScopeProvider = () => F.CanvasNode;
            Nav.CancelHandler = () => Cancels++;
            Nav.PauseHandler = () => Pauses++;
        }

        public Button Button(string name, Vector2 pos, Vector2? size = null, Node? parent = null)
        {
            var b = F.Box(name, pos, size ?? new Vector2(200, 100), parent).Node.AddComponent<Button>();
            b.OnClick.AddListener(() => Clicks.Add(name));
            return b;
        }

        /// <summary>One frame with <paramref name="keys"/> pressed (and released by the next frame).</summary>
        public void Key(params Key[] keys)
        {
            var input = F.Host.Services.Input;
            input.BeginFrame();
            foreach (var k in keys) input.SetKey(k, true);
            F.Host.StepFrame();
            input.BeginFrame();
            foreach (var k in keys) input.SetKey(k, false);
            F.Host.StepFrame();
        }

        public void Pad(GamepadButton button)
        {
            var input = F.Host.Services.Input;
            input.BeginFrame();
            input.SetGamepadButton(button, true);
            F.Host.StepFrame();
            input.BeginFrame();
            input.SetGamepadButton(button, false);
            F.Host.StepFrame();
        }

        /// <summary>Enough frames without keys for the navigator to look at the widgets again.</summary>
        public void Idle()
        {
            for (int i = 0; i < FocusNavigator.IdleRecheckFrames; i++)
            {
                F.Host.Services.Input.BeginFrame();
                F.Host.StepFrame();
            }
        }

        public string? Focused => Nav.Focused?.Name;
        public string Order => string.Join(" ", Nav.Candidates.Select(n => n.Name));
        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Reading_order_goes_by_rows_from_the_top_and_left_to_right_in_a_row()
    {
        using var k = new Keys();
        // a row whose centres differ a little still reads as one row
        k.Button("right", new Vector2(300, 600));
        k.Button("left", new Vector2(-300, 590));
        k.Button("middle", new Vector2(0, 610));
        k.Button("bottom", new Vector2(-300, -600));
        k.Button("centre", new Vector2(0, 0), new Vector2(400, 300));
        Assert.Equal("left middle right centre bottom", k.Order);
    }

    [Fact]
    public void Only_what_a_tap_at_its_centre_would_reach_takes_the_focus()
    {
        using var k = new Keys();
        k.Button("plain", new Vector2(0, 700));
        k.Button("disabled", new Vector2(0, 500)).Interactable = false;
        k.F.Box("deaf", new Vector2(0, 300), new Vector2(200, 100)).Node.AddComponent<Button>(); // nobody listens: a tap blocker
        k.Button("hidden", new Vector2(0, 100)).Node.SetActive(false);
        k.Button("covered", new Vector2(0, -100));
        k.F.Box("cover", new Vector2(0, -100), new Vector2(300, 200)); // drawn over it
        k.F.Box("toggle", new Vector2(0, -300), new Vector2(100, 100)).Node.AddComponent<Toggle>();
        var group = k.F.Rect("group", new Vector2(0, -500), new Vector2(300, 120));
        group.Node.AddComponent<CanvasGroup>().Interactable = false;
        k.Button("inGroup", Vector2.Zero, parent: group.Node);
        k.F.Box("clickOnly", new Vector2(0, -700), new Vector2(200, 100)).Node.AddComponent<ClickProbe>();
        Assert.Equal("plain toggle clickOnly", k.Order);

        // a panel over everything leaves only its own buttons
        var panel = k.F.Box("panel", Vector2.Zero, new Vector2(1080, 1920));
        k.Button("ok", new Vector2(0, -200), parent: panel.Node);
        Assert.Equal("ok", k.Order);
        panel.Node.SetActive(false);
        Assert.Equal("plain toggle clickOnly", k.Order);
    }

    [Fact]
    public void The_first_key_shows_the_ring_then_keys_move_and_enter_presses()
    {
        using var k = new Keys();
        k.Button("a", new Vector2(-300, 600));
        k.Button("b", new Vector2(300, 600));
        k.Button("c", new Vector2(-300, 0));
        k.Button("d", new Vector2(300, 0));
        k.F.Host.StepFrame();
        Assert.False(k.Nav.RingVisible);

        // Enter with no ring only shows where the focus is: nothing is pressed unseen
        k.Key(Key.Enter);
        Assert.True(k.Nav.RingVisible);
        Assert.Equal("a", k.Focused);
        Assert.Empty(k.Clicks);

        var steps = new (Key[] Keys, string Then)[]
        {
            (new[] { Key.Right }, "b"),
            (new[] { Key.Down }, "d"),
            (new[] { Key.Left }, "c"),
            (new[] { Key.Up }, "a"),
            (new[] { Key.Up }, "a"),              // nothing above, nothing before in reading order
            (new[] { Key.Tab }, "b"),
            (new[] { Key.Tab }, "c"),
            (new[] { Key.Shift, Key.Tab }, "b"),
            (new[] { Key.Right }, "c"),           // nothing to the right: the next in reading order
            (new[] { Key.Tab }, "d"),
            (new[] { Key.Tab }, "a"),             // Tab wraps
            (new[] { Key.Shift, Key.Tab }, "d"),
            (new[] { Key.Up }, "b"),
        };
        foreach (var (keys, then) in steps)
        {
            k.Key(keys);
            Assert.True(k.Focused == then, $"after {string.Join("+", keys)}: on {k.Focused}, not {then}");
        }
        k.Key(Key.Enter);
        k.Key(Key.Space);
        k.Pad(GamepadButton.FaceDown);
        Assert.Equal(new[] { "b", "b", "b" }, k.Clicks);
        // Alt+Enter is the full-screen key, not a press
        k.Key(Key.Alt, Key.Enter);
        Assert.Equal(3, k.Clicks.Count);
    }

    [Fact]
    public void An_arrow_skips_what_lies_more_aside_than_ahead()
    {
        using var k = new Keys();
        k.Button("corner", new Vector2(300, 800)); // far up on the right
        var left = k.Button("left", new Vector2(-300, 0));
        k.Button("below", new Vector2(-300, -400));
        k.Key(Key.Tab);
        k.Nav.Focus(left.Node, true);
        k.Key(Key.Right);
        Assert.Equal("below", k.Focused); // nothing to the right: the reading order's next
    }

    [Fact]
    public void An_arrow_takes_the_neighbour_in_the_same_row_over_a_nearer_one_just_off_it()
    {
        // a row of cards under a tab that lies a little to the left and just above them
        using var k = new Keys();
        var card = new Vector2(80, 100);
        k.Button("tab", new Vector2(-64, 79), new Vector2(110, 34));
        k.Button("left card", new Vector2(-92, 0), card);
        var middle = k.Button("middle card", Vector2.Zero, card);
        k.Key(Key.Tab);
        k.Nav.Focus(middle.Node, true);
        k.Key(Key.Left);
        Assert.Equal("left card", k.Focused);
        k.Key(Key.Up);
        Assert.Equal("tab", k.Focused); // straight up from the left card
    }

    [Fact]
    public void The_pointer_hides_the_ring_and_a_mouse_player_never_sees_it()
    {
        using var k = new Keys();
        k.Button("b", new Vector2(0, 0));
        k.F.Click(k.F.Screen(Vector2.Zero));
        k.F.Host.StepFrame();
        Assert.Equal(new[] { "b" }, k.Clicks);
        Assert.False(k.Nav.RingVisible);
        Assert.False(k.Nav.RingNode!.ActiveSelf);

        k.Key(Key.Tab);
        Assert.True(k.Nav.RingVisible);
        Assert.True(k.Nav.RingNode!.ActiveSelf, "the ring is not drawn");
        // the ring lies around the button, on a canvas above the others
        var ring = k.Nav.RingNode.GetComponent<Canvas>()!;
        Assert.True(ring.SortOrder > k.F.Canvas.SortOrder);

        k.F.Frame(k.F.Screen(new Vector2(200, 300)), false); // the mouse moves
        k.F.Host.StepFrame();
        Assert.False(k.Nav.RingVisible);
        Assert.False(k.Nav.RingNode.ActiveSelf);
    }

    [Fact]
    public void Back_and_pause_go_to_the_game_and_an_overlay_scope_takes_the_keys_over()
    {
        using var k = new Keys();
        k.Button("under", new Vector2(0, 300));
        k.Key(Key.Escape);
        k.Pad(GamepadButton.FaceRight);
        k.Pad(GamepadButton.Start);
        Assert.Equal((2, 1), (k.Cancels, k.Pauses));

        // an overlay on a higher canvas: its buttons only, and back is its own
        var top = k.F.Root.CreateChild("Overlay");
        top.AddComponent<Canvas>().SortOrder = 50;
        var scope = top.AddComponent<FocusScope>();
        int overlayBacks = 0;
        scope.OnCancel.AddListener(() => { overlayBacks++; top.SetActive(false); });
        k.Button("skip", new Vector2(0, -300), parent: top);
        k.Key(Key.Tab);
        Assert.Equal("skip", k.Focused);
        Assert.Equal("skip", k.Order);
        k.Key(Key.Escape);
        Assert.Equal((1, 2), (overlayBacks, k.Cancels));
        // with the overlay gone the canvas has the keys again, on the button it had
        k.Key(Key.Tab);
        Assert.Equal("under", k.Focused);
    }

    [Fact]
    public void A_scope_coming_back_returns_to_its_button_even_when_made_afresh()
    {
        using var k = new Keys();
        Node window = null!;
        void open()
        {
            window = k.F.Rect("Window", Vector2.Zero, new Vector2(1080, 1920)).Node;
            k.Button("one", new Vector2(0, 300), parent: window);
            k.Button("two", new Vector2(0, -300), parent: window);
        }
        open();
        Node? popup = null;
        k.Nav.ScopeProvider = () => popup is { IsDestroyed: false } ? popup : window;
        k.Key(Key.Tab);
        k.Key(Key.Tab);
        Assert.Equal("two", k.Focused);

        // a window over it, then closed again; the first window was made again meanwhile
        popup = k.F.Box("Popup", Vector2.Zero, new Vector2(1080, 1920)).Node;
        k.Button("close", Vector2.Zero, parent: popup);
        window.Destroy();
        k.Idle();
        Assert.Equal("close", k.Focused);
        open();
        popup.Destroy();
        k.Idle();
        Assert.Equal("two", k.Focused);
        Assert.Same(window, k.Nav.Focused!.Parent);
    }

    [Fact]
    public void A_focused_widget_that_goes_away_hands_the_focus_back_to_the_one_before()
    {
        using var k = new Keys();
        k.Button("open", new Vector2(0, 500));
        k.Button("other", new Vector2(0, -500));
        k.Key(Key.Tab);
        Assert.Equal("open", k.Focused);
        // a panel inside the scope covers both: the focus goes into it, and back when it closes
        var panel = k.F.Box("panel", Vector2.Zero, new Vector2(1080, 1920));
        k.Button("yes", new Vector2(0, 0), parent: panel.Node);
        k.Idle();
        Assert.Equal("yes", k.Focused);
        panel.Node.SetActive(false);
        k.Idle();
        Assert.Equal("open", k.Focused);
        // nothing left at all: no focus, no ring
        k.F.CanvasNode.SetActive(false);
        k.Idle();
        Assert.Null(k.Focused);
        Assert.False(k.Nav.RingVisible);
    }

    [Fact]
    public void A_focused_slider_takes_left_and_right_as_steps_and_a_toggle_flips()
    {
        using var k = new Keys();
        var bar = k.F.Box("volume", new Vector2(0, 300), new Vector2(400, 60));
        var slider = bar.Node.AddComponent<Slider>();
        slider.Value = 0.5f;
        var box = k.F.Box("switch", new Vector2(0, -300), new Vector2(100, 100));
        var toggle = box.Node.AddComponent<Toggle>();
        k.Key(Key.Tab);
        Assert.Equal("volume", k.Focused);
        k.Key(Key.Right);
        k.Key(Key.Right);
        Assert.Equal(0.7f, slider.Value, 3);
        k.Key(Key.Left);
        Assert.Equal(0.6f, slider.Value, 3);
        k.Key(Key.Down);
        Assert.Equal("switch", k.Focused);
        k.Key(Key.Enter);
        Assert.False(toggle.IsOn);
        k.Key(Key.Enter);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void A_list_scrolls_to_keep_the_focused_item_in_view()
    {
        using var k = new Keys();
        var view = k.F.Box("view", Vector2.Zero, new Vector2(400, 400));
        var scroll = view.Node.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = k.F.Rect("content", Vector2.Zero, new Vector2(0, 1200), view.Node, anchor: new Vector2(0, 1), pivot: new Vector2(0.5f, 1));
        content.AnchorMax = new Vector2(1, 1);
        scroll.Content = content;
        for (int i = 0; i < 10; i++)
        {
            var rt = k.Button("item" + i, new Vector2(0, -60 - 120 * i), new Vector2(380, 100), content.Node).GetComponent<RectTransform>()!;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1);
        }
        // every item counts, also those scrolled out of view
        Assert.Equal(10, k.Nav.Candidates.Count);
        k.Key(Key.Tab);
        Assert.Equal("item0", k.Focused);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
        for (int i = 0; i < 5; i++) k.Key(Key.Down);
        Assert.Equal("item5", k.Focused);
        // item 5 spans 600..700 below the content's top: it now ends inside the 400-high view
        float y = content.AnchoredPosition.Y;
        Assert.True(y >= 700 - 400 && y <= 600, $"content at {y}");
        for (int i = 0; i < 4; i++) k.Key(Key.Down);
        Assert.Equal("item9", k.Focused);
        Assert.Equal(800, content.AnchoredPosition.Y, 1); // the list's end, and no further
        for (int i = 0; i < 9; i++) k.Key(Key.Up);
        Assert.Equal("item0", k.Focused);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);

        // the list covered: its items drop out
        k.F.Box("cover", Vector2.Zero, new Vector2(1080, 1920));
        Assert.Equal(0, k.Nav.Candidates.Count);
    }
}

/// <summary>Keys and the pad turned into menu actions.</summary>
public sealed class NavigationInputTests
{
    [Fact]
    public void Keys_and_pad_give_the_same_actions_and_a_held_direction_repeats()
    {
        var input = new InputState();
        var nav = new NavigationInput();
        string frame(float dt, Action<InputState>? set = null)
        {
            input.BeginFrame();
            set?.Invoke(input);
            nav.Update(input, dt);
            return string.Join(",", nav.Actions.ToArray());
        }

        var cases = new (string What, Action<InputState> Down, Action<InputState> Up, string Expect)[]
        {
            ("arrow", i => i.SetKey(Key.Down, true), i => i.SetKey(Key.Down, false), "Down"),
            ("d-pad", i => i.SetGamepadButton(GamepadButton.DPadLeft, true), i => i.SetGamepadButton(GamepadButton.DPadLeft, false), "Left"),
            ("stick", i => i.SetGamepadLeftStick(new Vector2(0.2f, -0.9f)), i => i.SetGamepadLeftStick(Vector2.Zero), "Up"),
            ("tab", i => i.SetKey(Key.Tab, true), i => i.SetKey(Key.Tab, false), "Next"),
            ("shift+tab", i => { i.SetKey(Key.Shift, true); i.SetKey(Key.Tab, true); }, i => { i.SetKey(Key.Shift, false); i.SetKey(Key.Tab, false); }, "Previous"),
            // a shift tapped with the tab, both over by the time the frame looks
            ("quick shift+tab", i => { i.SetKey(Key.Shift, true); i.SetKey(Key.Shift, false); i.SetKey(Key.Tab, true); i.SetKey(Key.Tab, false); }, _ => { }, "Previous"),
            ("enter", i => i.SetKey(Key.Enter, true), i => i.SetKey(Key.Enter, false), "Submit"),
            ("space", i => i.SetKey(Key.Space, true), i => i.SetKey(Key.Space, false), "Submit"),
            ("A", i => i.SetGamepadButton(GamepadButton.FaceDown, true), i => i.SetGamepadButton(GamepadButton.FaceDown, false), "Submit"),
            ("alt+enter", i => { i.SetKey(Key.Alt, true); i.SetKey(Key.Enter, true); }, i => { i.SetKey(Key.Alt, false); i.SetKey(Key.Enter, false); }, ""),
            ("escape", i => i.SetKey(Key.Escape, true), i => i.SetKey(Key.Escape, false), "Cancel"),
            ("B", i => i.SetGamepadButton(GamepadButton.FaceRight, true), i => i.SetGamepadButton(GamepadButton.FaceRight, false), "Cancel"),
            ("start", i => i.SetGamepadButton(GamepadButton.Start, true), i => i.SetGamepadButton(GamepadButton.Start, false), "Pause"),
        };
        foreach (var c in cases)
        {
            Assert.True(frame(0.02f, c.Down) == c.Expect, $"{c.What}: {nav.Actions.Length} actions");
            Assert.True(frame(0.02f) == "", $"{c.What} repeated at once");
            frame(0.02f, c.Up);
        }

        // a shift that went down a frame early and comes up in the frame of its tab still goes back
        Assert.Equal("", frame(0.02f, i => i.SetKey(Key.Shift, true)));
        Assert.Equal("Previous", frame(0.02f, i => { i.SetKey(Key.Tab, true); i.SetKey(Key.Tab, false); i.SetKey(Key.Shift, false); }));

        // held: once, then after the delay, then every interval
        int moves = 0;
        frame(0.02f, i => i.SetKey(Key.Right, true));
        moves += nav.Has(NavAction.Right) ? 1 : 0;
        for (int f = 0; f < 50; f++) { frame(0.02f); moves += nav.Has(NavAction.Right) ? 1 : 0; } // one second held
        int expected = 1 + 1 + (int)((1f - NavigationInput.RepeatDelay) / NavigationInput.RepeatInterval);
        Assert.InRange(moves, expected - 1, expected);
        frame(0.02f, i => i.SetKey(Key.Right, false));

        // the stick lets go only well below where it engages, so a wobble does not move twice
        frame(0.02f, i => i.SetGamepadLeftStick(new Vector2(0.6f, 0)));
        Assert.True(nav.Has(NavAction.Right));
        frame(0.02f, i => i.SetGamepadLeftStick(new Vector2(0.45f, 0)));
        frame(0.02f, i => i.SetGamepadLeftStick(new Vector2(0.6f, 0)));
        Assert.False(nav.Has(NavAction.Right));
        frame(0.02f, i => i.SetGamepadLeftStick(new Vector2(0.1f, 0)));
        frame(0.02f, i => i.SetGamepadLeftStick(new Vector2(0.6f, 0)));
        Assert.True(nav.Has(NavAction.Right));
    }
}
