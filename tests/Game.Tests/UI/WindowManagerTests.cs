/*
 * Opens, reorders, replaces and closes windows by name, then checks the layer's window list, the
 * child order of its node and the registry of names. The test class's constructor swaps the
 * template hook, so a path under Test/ builds a node in code and the start of its name picks the
 * variant, while other paths still load real resources. List order and node order are read
 * separately because some moves change only one of them. The count of built templates tells a
 * reused window from a new one, and the probe's counters tell which hooks ran.
 */
using Engine.UI;
using Game.Frame;
using Game.Frame.UI;

namespace Game.Tests.UI;

/// <summary>A window that counts its hooks.</summary>
public sealed class ProbeWindow : BaseWindow
{
    public int Starts, Inits, Closes, Shows;
    public override void doStart() => Starts++;
    /// <summary>
    /// Unlike the other three hooks, which only count, this one still runs the base init after
    /// counting.
    /// </summary>
    public override void init() { Inits++; base.init(); }
    public override void OnClose() => Closes++;
    public override void onShow() => Shows++;
}

/// <summary>
/// Opening, ordering, replacing and closing windows by name. Test windows come from a stand-in
/// template maker: "Prefab/UI/Window/Test/&lt;Name&gt;" builds a <see cref="ProbeWindow"/> named
/// Name (with a child unless the name starts with "Bare", an actor below it for "Actors", blocking for "Block", no window for "Plain", none at all for "Missing").
/// </summary>
public sealed class WindowManagerTests : UITestBase
{
    const string DIR = "Prefab/UI/Window/";
    /// <summary>
    /// Rises once per template built under Test/, so an opening that reuses a window leaves it
    /// unchanged.
    /// </summary>
    int made;

    // Missing templates and layers are reported on the debug log.
    public WindowManagerTests() : base(debug: true)
    {
        BaseResTools.mInstantiateTemplate = (path, parent) =>
        {
            if (!path.StartsWith(DIR + "Test/", StringComparison.Ordinal)) return App.Resources.Instantiate(path, parent);
            // "Prefab/UI/Window/Test/BlockA" leaves "BlockA", which becomes the node's name and
            // picks the variant below.
            string name = path.Substring((DIR + "Test/").Length);
            if (name.StartsWith("Missing", StringComparison.Ordinal)) return null;
            // Counted after the "Missing" exit, so a refused name adds nothing, while a "Plain"
            // node counts although it carries no window.
            made++;
            var node = parent == null ? new Node(scene, name) : parent.CreateChild(name);
            node.AddComponent<RectTransform>().StretchToParent();
            if (!name.StartsWith("Plain", StringComparison.Ordinal))
                node.AddComponent<ProbeWindow>().mBlock3DTouch = name.StartsWith("Block", StringComparison.Ordinal);
            if (!name.StartsWith("Bare", StringComparison.Ordinal))
            {
                var content = node.CreateChild("Content");
                content.AddComponent<RectTransform>();
                // The actor sits two levels below the window, so only a walk that goes deeper than
                // the direct children finds it.
                if (name.StartsWith("Actors", StringComparison.Ordinal)) content.CreateChild("Spinner").AddComponent<BaseActor>();
            }
            return node;
        };
    }

    /// <summary>
    /// A null result passes the cast unnoticed, so the tests that expect no window call ui
    /// directly.
    /// </summary>
    ProbeWindow open(string name, int index = -1) => (ProbeWindow)ui.addWindowToMiddleLayer("Test/" + name, index)!;

    BaseWindow middle => layer(UINames.MIDDLE_LAYER);

    /// <summary>
    /// The order the layer keeps in its own list; nodes() gives the order in the node tree, and the
    /// two can differ.
    /// </summary>
    string order() => string.Join(",", middle.mWindowList!.Select(w => w.Node.Name));
    string nodes() => string.Join(",", middle.Node.Children.Select(n => n.Name));

    [Fact]
    public void A_window_is_found_by_its_full_name_and_by_its_node_name()
    {
        var win = open("SettlementPageUI");
        Assert.Same(win, ui.getDicWindow("SettlementPageUI"));
        Assert.Same(win, ui.getDicWindow("Test/SettlementPageUI"));
        // Opened under Test/ yet found under another folder: the part after the last slash
        // decides.
        Assert.Same(win, ui.getDicWindow("Other/Dir/SettlementPageUI"));
        Assert.Null(ui.getDicWindow("Nothing"));
    }

    [Fact]
    public void Opening_an_open_window_moves_it_to_the_top_of_its_layer_and_inits_it_again_without_a_copy()
    {
        var a = open("A"); var b = open("B"); var c = open("C");
        Assert.Equal("A,B,C", order());
        Assert.Equal("A,B,C", nodes());
        // A trades places with C, giving C,B,A; taking A out and appending it would give B,C,A.
        var again = open("A");
        Assert.Same(a, again);
        Assert.Equal(3, made);
        Assert.Equal(2, a.Inits);
        // The window at the top swaps places with it.
        Assert.Equal("C,B,A", order());
        Assert.Equal("C,B,A", nodes());
        // The move stays inside the middle layer; the layers themselves keep their order.
        Assert.Equal(new[] { "UIBottom", "UIMiddle", "UITop", "UINearest" }, ui.Node.Children.Select(n => n.Name));
    }

    /// <summary>
    /// Index 0 puts D in front and 1 between A and B; 7 lies past the end and, like -1, appends.
    /// </summary>
    [Theory]
    [InlineData(0, "D,A,B", "D,A,B")]
    [InlineData(1, "A,D,B", "A,D,B")]
    [InlineData(7, "A,B,D", "A,B,D")]
    [InlineData(-1, "A,B,D", "A,B,D")]
    public void A_new_window_is_placed_at_its_index(int index, string list, string children)
    {
        open("A"); open("B");
        open("D", index);
        Assert.Equal(list, order());
        Assert.Equal(children, nodes());
    }

    [Fact]
    public void Moving_a_shown_window_to_an_index_swaps_it_with_the_window_there()
    {
        open("A"); open("B"); open("C");
        // C goes from place 2 to 0 and A takes place 2; an insertion would give C,A,B instead.
        open("C", 0);
        Assert.Equal("C,B,A", order());
        Assert.Equal("C,B,A", nodes());
        open("B", 1); // already there: nothing changes
        Assert.Equal("C,B,A", order());
    }

    [Fact]
    public void Closing_any_window_clears_the_tap_block_even_over_a_blocking_window()
    {
        open("BlockA");
        // The flag follows the window opened last: true for BlockA, false for B, true once BlockA
        // is opened again.
        Assert.True(ui.mBlock3DTouch);
        var plain = open("B");
        Assert.False(ui.mBlock3DTouch);
        open("BlockA");
        Assert.True(ui.mBlock3DTouch);
        var top = open("BlockC");
        // BlockA is still shown after this close, yet the flag drops, so it is not worked out
        // again from the windows that remain.
        top.backWindow(true);
        Assert.False(ui.mBlock3DTouch);
        Assert.True(ui.getDicWindow("BlockA")!.Node.ActiveInHierarchy);
        Assert.Equal(1, top.Closes);
        Assert.NotNull(plain);
    }

    [Fact]
    public void A_window_without_children_never_runs_its_start_hook()
    {
        var bare = open("Bare");
        var full = open("Full");
        // The start hook runs with the frames, not inside the opening call, so the counts mean
        // something only after a step.
        step(2);
        Assert.Equal(0, bare.Starts);
        Assert.Equal(1, full.Starts);
        Assert.Null(bare.mWindowList);
        // The start position is recorded even for the bare window, whose start hook did not run.
        Assert.NotEqual(BaseWindow.MinFloatV3, bare.mStartLocalPos);
    }

    [Fact]
    public void A_destroyed_window_frees_its_name_and_leaves_its_layer_list()
    {
        var a = open("A");
        open("B");
        // With true the window is destroyed, which removes it from both the registry and the
        // layer's list.
        a.backWindow(true);
        Assert.True(a.IsDestroyed);
        Assert.Null(ui.getDicWindow("A"));
        Assert.Equal("B", order());
        var again = open("A");
        Assert.NotSame(a, again);
        // Two first openings plus the rebuilt A.
        Assert.Equal(2 + 1, made);
        Assert.Equal("B,A", order());
        open("B"); // ordering after a destroyed one must not touch it
        Assert.Equal("A,B", order());
    }

    [Fact]
    public void A_window_closed_without_destroying_stays_registered_and_comes_back_as_the_same_object()
    {
        var a = open("A");
        // With false the node is switched off and detached and the layer's list drops it, but the
        // registry keeps the name, so the next opening finds the same object.
        a.backWindow(false);
        Assert.False(a.Node.ActiveSelf);
        Assert.Null(a.Node.Parent);
        Assert.Same(a, ui.getDicWindow("A"));
        Assert.Empty(middle.mWindowList!);
        var again = open("A");
        Assert.Same(a, again);
        Assert.Same(middle.Node, a.Node.Parent);
        Assert.True(a.Node.ActiveInHierarchy);
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_pooled_window_is_reused_by_the_next_opening_of_its_name()
    {
        var a = open("A");
        open("B");
        // Sleeping, unlike closing without destroying, also takes the name out of the registry;
        // the object still comes back from the pool, so made stays at 2.
        a.doSleep();
        Assert.Null(ui.getDicWindow("A"));
        Assert.Equal("B", order());
        Assert.False(a.Node.ActiveSelf);
        var again = open("A");
        Assert.Same(a, again);
        Assert.Equal(2, made);
        // A had left the list, so it returns at the end rather than in its old first place.
        Assert.Equal("B,A", order());
        Assert.True(a.Node.ActiveInHierarchy);
    }

    [Fact]
    public void Moving_a_shown_window_to_an_index_past_the_end_moves_only_its_node()
    {
        open("A"); open("B"); open("C");
        // Place 5 holds no window to swap with, so the list stays as it was while the node goes
        // last; from here the two orders disagree.
        open("A", 5);
        Assert.Equal("A,B,C", order());
        Assert.Equal("B,C,A", nodes());
    }

    [Fact]
    public void A_prompt_shown_in_a_window_sleeps_when_the_window_is_shown_again()
    {
        var a = open("A");
        step();
        var inWindow = ActorMgr.createPromptBox(a.Node, Vector3.Zero, "hello", false, 5f)!;
        var deeper = ActorMgr.createPromptBox(a.Node.Find("Content")!, Vector3.Zero, "below", false, 5f)!;
        Assert.Contains(inWindow, a.mActorList);
        Assert.DoesNotContain(deeper, a.mActorList); // only a prompt made right under the window joins it
        // Reopening puts to sleep the actors the window has listed, which is why the deeper prompt
        // stays awake.
        open("A");
        Assert.True(inWindow.isSleep());
        Assert.False(deeper.isSleep());
    }

    [Fact]
    public void Each_opening_puts_the_windows_actors_to_sleep_and_restores_its_start_position()
    {
        var a = open("A");
        step();
        var actorNode = a.Node.CreateChild("Flyer");
        var actor = actorNode.AddComponent<BaseActor>();
        actor.onUsed(true);
        a.addActor(actor);
        // Adding the same actor twice must leave one entry.
        a.addActor(actor);
        Assert.Single(a.mActorList);
        var start = a.mStartLocalPos;
        // The shift gives the reopening something to undo; without it the position check would
        // pass even if nothing were restored.
        a.Node.LocalPosition = start + new Vector3(300, 0, 0);
        open("A");
        Assert.True(actor.isSleep());
        Assert.Empty(a.mActorList);
        Assert.Equal(start, a.Node.LocalPosition);
    }

    [Fact]
    public void Actors_placed_in_a_window_come_into_play_when_it_starts_but_not_those_of_child_windows()
    {
        var a = open("ActorsA");
        var inner = open("B");
        // Moved before the first frame, so the child window is already in place when the outer one
        // starts.
        inner.Node.SetParent(a.Node, false); // a child window placed inside
        var own = a.Node.Find("Content/Spinner")!.GetComponent<BaseActor>()!;
        Assert.False(own.isLive());
        step();
        Assert.True(own.isLive());
        Assert.Contains(own, BaseActorMgr.mRunActorList);
        Assert.Contains(inner, a.mWindowList!);
        // A walk over the window's children stops at child windows.
        var nested = inner.Node.Find("Content")!.CreateChild("Nested").AddComponent<BaseActor>();
        // The nested actor was added after the start, so the walk is run by hand; it must pass
        // over the inner window.
        a.refreshChildActors(a.Node);
        Assert.False(nested.isLive());
    }

    [Fact]
    public void Change_window_puts_the_new_window_in_the_old_ones_place_and_keeps_the_old_one_registered()
    {
        open("A"); var b = open("B"); open("C");
        // B stands at place 1, so a 5 on the new window can only have been carried over from the
        // old one.
        b.mWinIndex = 5;
        ui.changeWindow("Test/B", "Test/D");
        var d = (ProbeWindow)ui.getDicWindow("D")!;
        Assert.Equal("A,D,C", nodes());
        Assert.Equal("A,D,C", order());
        Assert.Equal(5, d.mWinIndex);
        Assert.Same(b, ui.getDicWindow("B"));
        Assert.False(b.Node.ActiveSelf);
        Assert.Null(b.Node.Parent);
        Assert.Equal(1, d.Inits);
    }

    [Fact]
    public void A_missing_window_template_is_a_log_line_and_changes_nothing()
    {
        open("A");
        Assert.Null(ui.addWindowToMiddleLayer("Test/MissingWin", -1));
        Assert.Contains("loadPrefab = null " + DIR + "Test/MissingWin", log.Errors);
        Assert.Equal("A", order());

        // The old window must stay shown when its replacement cannot be built.
        ui.changeWindow("Test/A", "Test/MissingWin");
        Assert.True(ui.getDicWindow("A")!.Node.ActiveInHierarchy);
        Assert.Equal("A", order());

        // Here the template builds a node but no window sits on it: the opening gives null, logs
        // the name and leaves no node in the layer.
        Assert.Null(ui.addWindowToMiddleLayer("Test/PlainNode", -1));
        Assert.Null(middle.Node.Find("PlainNode"));
        Assert.Contains(log.Errors, l => l.Contains("PlainNode", StringComparison.Ordinal));
    }

    [Fact]
    public void Opening_in_a_parent_that_is_not_registered_gives_nothing()
    {
        Assert.Null(ui.addWindow("NoSuchLayer", "Test/A", -1));
        // The parent is looked up before the template is built, so a wrong layer name costs no
        // node.
        Assert.Equal(0, made);
        Assert.Contains(log.Errors, l => l.Contains("NoSuchLayer", StringComparison.Ordinal));
        ui.changeWindow("Test/Nothing", "Test/A");
        Assert.Equal(0, made);
    }

    [Fact]
    public void Child_windows_are_read_in_order_and_the_last_is_child_window_minus_one()
    {
        var a = open("A");
        open("B");
        Assert.Same(a, middle.getChildWindow(0));
        Assert.Same(ui.getDicWindow("B"), middle.getChildWindow(-1));
        Assert.Null(middle.getChildWindow(9));
        Assert.Same(middle, a.getParentWin());
        // The first removal returns the parent it left; the second finds none and returns null.
        Assert.Same(middle, a.removeSelfFromParent());
        Assert.Null(a.removeSelfFromParent());
    }
}
