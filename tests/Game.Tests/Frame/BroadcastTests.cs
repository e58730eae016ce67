/*
 * Exercises the broadcast bus, which keeps listeners per event kind and calls them when that kind
 * is announced. add returns a handle that carries the listener's parameter and serves as the key
 * for remove. Listeners append to the shared calls list, so its content shows both who ran and in
 * what order, accumulated over all announcements of a test. Several tests change the registrations
 * from inside a callback, where the outcome depends on how the bus walks its list.
 */
using Game.Frame;
using Game.Tests.TestSupport;

namespace Game.Tests.Frame;

/// <summary>The broadcast bus: registration order, changes during an announcement, values handed over.</summary>
public class BroadcastTests : GameTestBase
{
    readonly List<string> calls = new();
    /// <summary>
    /// Looked up on each use, so after resetInstance it would yield the new bus and not a stale
    /// one.
    /// </summary>
    BroadcastMgr bus => BroadcastMgr.Ins;

    public BroadcastTests() : base(boot: false) { }

    [Fact]
    public void Listeners_run_in_registration_order_with_their_own_parameters_and_twice_when_added_twice()
    {
        // The same delegate is added three times and each entry keeps its own parameter, so
        // duplicates are not merged. The OPEN_BOX entry must stay silent.
        CallBackU f = p => calls.Add((string)p!);
        bus.add(BROADCAST_ENUM.KILL_ENEMY, f, "a");
        bus.add(BROADCAST_ENUM.KILL_ENEMY, f, "b");
        bus.add(BROADCAST_ENUM.KILL_ENEMY, f, "a");
        bus.add(BROADCAST_ENUM.OPEN_BOX, f, "other");
        bus.judgeBroadcast(BROADCAST_ENUM.KILL_ENEMY);
        Assert.Equal(new[] { "a", "b", "a" }, calls);
    }

    [Fact]
    public void A_listener_added_during_an_announcement_is_called_in_the_same_walk()
    {
        bus.add(BROADCAST_ENUM.OPEN_BOX, _ =>
        {
            calls.Add("first");
            // The count check lets only the first call add a listener. The walk still reaches the
            // entry appended behind it.
            if (calls.Count == 1) bus.add(BROADCAST_ENUM.OPEN_BOX, _ => calls.Add("added"), null);
        }, null);
        bus.judgeBroadcast(BROADCAST_ENUM.OPEN_BOX);
        Assert.Equal(new[] { "first", "added" }, calls);
    }

    [Fact]
    public void A_listener_removing_itself_makes_the_next_one_wait_for_the_next_announcement()
    {
        CallBackUData? self = null;
        // The lambda captures the variable, not its value, so self must be declared beforehand and
        // is filled by the time the announcement runs.
        self = bus.add(BROADCAST_ENUM.PASS_DIFFICULT, _ => { calls.Add("self"); bus.remove(BROADCAST_ENUM.PASS_DIFFICULT, self); }, null);
        bus.add(BROADCAST_ENUM.PASS_DIFFICULT, _ => calls.Add("next"), null);
        bus.judgeBroadcast(BROADCAST_ENUM.PASS_DIFFICULT);
        // With the first entry gone, "next" moves into the place the walk has just passed and is
        // missed. The second announcement finds it at the front.
        Assert.Equal(new[] { "self" }, calls);
        bus.judgeBroadcast(BROADCAST_ENUM.PASS_DIFFICULT);
        Assert.Equal(new[] { "self", "next" }, calls);
    }

    [Fact]
    public void Bad_input_does_nothing()
    {
        // The one valid listener: after all the mismatched removals below it must still be
        // registered and run once.
        var handle = bus.add(BROADCAST_ENUM.GOLD_CHANGE, _ => calls.Add("gold"), null);
        bus.judgeBroadcast(BROADCAST_ENUM.SET_BOX_IMG);                         // no listeners
        bus.remove(BROADCAST_ENUM.GOLD_CHANGE, new CallBackUData(null, null));  // never added
        bus.remove(BROADCAST_ENUM.OPEN_BOX, handle);                            // under another kind
        bus.remove(BROADCAST_ENUM.REFRESH_BOX_TIME, handle);                    // kind never used
        bus.remove(BROADCAST_ENUM.GOLD_CHANGE, null);
        bus.add(BROADCAST_ENUM.FARM_BAG_CHANGE, null!, null);                   // empty function
        bus.judgeBroadcast(BROADCAST_ENUM.FARM_BAG_CHANGE);
        bus.judgeBroadcast(BROADCAST_ENUM.GOLD_CHANGE);
        Assert.Equal(new[] { "gold" }, calls);
        // No assertion follows; the call only has to return without throwing.
        bus.logic(1f);
    }

    [Fact]
    public void A_publisher_hands_a_value_over_through_the_listeners_handle()
    {
        object? seen = null;
        var handle = bus.add(BROADCAST_ENUM.SET_SELECT_TANKMODEL, p => seen = p, null);
        // The parameter is read from the handle at announcement time, so a value set after
        // registration reaches the listener.
        handle.mFunParam = 1003;
        bus.judgeBroadcast(BROADCAST_ENUM.SET_SELECT_TANKMODEL);
        Assert.Equal(1003, seen);
    }

    [Fact]
    public void Announcing_every_kind_calls_each_kinds_listeners()
    {
        bus.add(BROADCAST_ENUM.SET_PUBLIC_ACTIVE, _ => calls.Add("16"), null);
        bus.add(BROADCAST_ENUM.GOLD_CHANGE, _ => calls.Add("0"), null);
        bus.judgeBroadcast();
        // GOLD_CHANGE has number 0 yet comes second: kinds are visited in the order they were
        // first registered, not by number.
        Assert.Equal(new[] { "16", "0" }, calls);
    }

    [Fact]
    public void The_bus_is_one_lazily_created_instance()
    {
        var first = BroadcastMgr.Ins;
        Assert.Same(first, BroadcastMgr.Ins);
        BroadcastMgr.resetInstance();
        Assert.NotSame(first, BroadcastMgr.Ins);
    }

    /// <summary>
    /// Inserting or reordering enum members would shift the numbers of those behind them, and these
    /// cases would catch it.
    /// </summary>
    [Theory]
    [InlineData(BROADCAST_ENUM.GOLD_CHANGE, 0)]
    [InlineData(BROADCAST_ENUM.OPEN_SELECT_SPOILS, 8)]
    [InlineData(BROADCAST_ENUM.KILL_ENEMY, 9)]
    [InlineData(BROADCAST_ENUM.REFRESH_PUBLICDATA, 15)]
    [InlineData(BROADCAST_ENUM.SET_SPECIAL_SLIDER_OFF, 19)]
    public void Event_kinds_keep_their_numbers(BROADCAST_ENUM kind, int number) => Assert.Equal(number, (int)kind);
}
