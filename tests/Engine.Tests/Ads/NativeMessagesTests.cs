using Engine.Ads;

namespace Engine.Tests.Ads;

/// <summary>Native messages reach handlers by object and method name, a frame after they were sent.</summary>
public sealed class NativeMessagesTests : HostFixture
{
    /// <summary>
    /// OnPing is the handler that can be reached. Boom, TwoArgs and Hidden each fail in their own
    /// way: by throwing, by taking two parameters, and by not being public.
    /// </summary>
    public sealed class Receiver : Component
    {
        public readonly List<string?> Got = new();

        public void OnPing(string? text) => Got.Add(text);

        public void Boom(string? text) => throw new InvalidOperationException("handler broke");

        public void TwoArgs(string a, string b) { }

        void Hidden(string text) => Got.Add("hidden");
    }

    /// <summary>
    /// Without a parent the node sits at the root of the scene, otherwise it becomes a child, so
    /// tests can place namesakes at different depths.
    /// </summary>
    Receiver receiverAt(string name, Node? parent = null)
    {
        var node = parent == null ? new Node(Scene, name) : parent.CreateChild(name);
        return node.AddComponent<Receiver>();
    }

    [Fact]
    public void A_message_finds_the_named_object_at_any_depth_and_its_handler()
    {
        var root = new Node(Scene, "Root");
        var deep = receiverAt("Target", root.CreateChild("Mid"));
        Assert.True(NativeMessages.Deliver(Scene, "Target", "OnPing", "hello"));
        Assert.True(NativeMessages.Deliver(Scene, "Target", "OnPing", null));
        Assert.Equal(new[] { "hello", null }, deep.Got);
        Assert.Empty(LogLines.Errors);
    }

    [Theory]
    [InlineData("Nobody", "OnPing", "no active object")]
    [InlineData("Target", "Missing", "no such handler")]
    [InlineData("Target", "TwoArgs", "no such handler")]
    [InlineData("Target", "Hidden", "no such handler")]
    [InlineData("Target", "Boom", "handler broke")]
    public void A_message_nobody_can_take_or_a_handler_that_throws_is_one_error_line(string obj, string method, string says)
    {
        // The receiver exists in the "Nobody" row too, so there the lookup fails on the name
        // alone.
        var r = receiverAt("Target");
        var ex = Record.Exception(() => NativeMessages.Deliver(Scene, obj, method, "x"));
        Assert.Null(ex);
        Assert.Contains(says, Assert.Single(LogLines.Errors));
        // Hidden would add "hidden" if it were called, so an empty list proves that it was not.
        Assert.Empty(r.Got);
    }

    [Fact]
    public void An_inactive_object_does_not_receive_and_an_active_namesake_does()
    {
        var off = receiverAt("Target");
        off.Node.SetActive(false);
        Assert.False(NativeMessages.Deliver(Scene, "Target", "OnPing", "1"));
        // Both nodes are now called "Target", so the search has to pass over the inactive one
        // instead of stopping at the first match.
        var on = receiverAt("Target", new Node(Scene, "Holder"));
        Assert.True(NativeMessages.Deliver(Scene, "Target", "OnPing", "2"));
        Assert.Empty(off.Got);
        Assert.Equal(new[] { "2" }, on.Got);
    }

    [Fact]
    public void The_stand_in_answers_on_a_later_update_after_its_delay_never_inside_the_call()
    {
        var r = receiverAt("Target");
        var layer = new StandInNativeLayer("Target") { AnswerDelaySeconds = 0.1f };
        layer.Post("OnPing", "a");
        Assert.Empty(r.Got);
        // Half the delay has passed; the second step of 0.05 brings the sum to 0.1 and the answer
        // falls due.
        layer.Update(Scene, 0.05f);
        Assert.Empty(r.Got);
        layer.Update(Scene, 0.05f);
        Assert.Equal(new[] { "a" }, r.Got);

        // an answer sent while answers are delivered waits for the next update
        var chain = new Node(Scene, "Chain").AddComponent<ChainReceiver>();
        var chained = new StandInNativeLayer("Chain");
        chain.Layer = chained;
        chained.Post("OnPing", "first");
        // Delivering "first" makes the handler post "again" into the layer that is being updated.
        // Even with a step of 0 that answer must wait, or a handler that keeps posting could hold
        // Update in an endless loop.
        chained.Update(Scene, 0);
        Assert.Equal(new[] { "first" }, chain.Got);
        chained.Update(Scene, 0);
        Assert.Equal(new[] { "first", "again" }, chain.Got);
    }

    public sealed class ChainReceiver : Component
    {
        /// <summary>
        /// Must be set before "first" arrives, because OnPing uses it without a null check.
        /// </summary>
        public StandInNativeLayer? Layer;
        public readonly List<string?> Got = new();

        public void OnPing(string? text)
        {
            Got.Add(text);
            if (text == "first") Layer!.Post("OnPing", "again");
        }
    }

    [Fact]
    public void The_stand_in_activity_is_found_only_by_its_names_and_rejects_what_it_does_not_know()
    {
        var layer = new StandInNativeLayer("Target");
        Assert.Null(layer.FindClass("some.other.Class"));
        var cls = layer.FindClass(NativePlatform.PlayerClass)!;
        Assert.Null(cls.GetStatic("other"));
        var activity = cls.GetStatic(NativePlatform.CurrentActivity)!;
        Assert.Throws<NativeCallException>(() => activity.Call("noSuchMethod"));
        Assert.Throws<NativeCallException>(() => activity.Call(StandInNativeLayer.LOAD_REWARDED, "unit", 0)); // arguments swapped
        Assert.Throws<NativeCallException>(() => activity.Call(StandInNativeLayer.REQUEST_AD));
        activity.Call("HideBannerAd");
        // The three calls that threw are recorded along with HideBannerAd; FindClass and GetStatic
        // do not count.
        Assert.Equal(4, layer.Calls.Count);
        Assert.Equal(0, layer.PendingCount);
    }
}
