/*
 * Checks the collision searches by placing small actors at exact positions and comparing the
 * returned lists, order included. The actor helpers make a node, give it a layer and a position
 * and put it in use; boxed adds a cube collider for the box searches and the tile tests. The
 * searches that look for boxes in an area are run after a step(), while the circle, strip and
 * two-tile tests call straight after setup. A search with no hit is expected to give null, not an
 * empty list.
 */
using Engine.Physics;
using Game.Frame;
using Game.Tests.TestSupport;

namespace Game.Tests.Toolkit;

/// <summary>Circle, strip and oriented-box searches, the filters and the point and tile tests.</summary>
public class CollideTests : StartSceneTestBase
{
    // The searches outline their areas only in debug mode.
    public CollideTests() : base(debug: true) { }

    /// <summary>Stands in for a battle actor that carries a "Provoke" property.</summary>
    sealed class ProvokeActor : TraceActor
    {
        /// <summary>
        /// At 0 the actor does not provoke; a higher value wins over a lower one in judgeProvoke.
        /// </summary>
        public int provoke;
        public override int getAdditionProperty(string name) => name == BaseFilter.PROVOKE ? provoke : 0;
    }

    /// <summary>
    /// Most searches here get this list, so a searcher placed on GameLayers.PLAYER cannot match it
    /// by layer.
    /// </summary>
    static readonly int[] enemies = { GameLayers.ENEMY };

    T actor<T>(string name, Vector3 pos, int layer = GameLayers.ENEMY) where T : BaseActor, new()
    {
        var a = make<T>(name);
        a.Node.Layer = layer;
        a.Node.Position = pos;
        // Use comes last, so whatever runs on use already sees the final layer and position.
        a.onUsed(true);
        return a;
    }

    TraceActor actor(string name, Vector3 pos, int layer = GameLayers.ENEMY) => actor<TraceActor>(name, pos, layer);

    [Fact]
    public void The_circle_finds_only_actors_strictly_inside_its_radius()
    {
        var me = actor("me", Vector3.Zero, GameLayers.PLAYER);
        // With a radius of 3, the actor at exactly 3 is out and the one at 2.999 is in. The
        // sleeping one at 1 is well within reach, so only its sleep can keep it out.
        actor("edge", new Vector3(3, 0, 0));
        var inside = actor("inside", new Vector3(0, 0, 2.999f));
        var asleep = actor("asleep", new Vector3(1, 0, 0));
        asleep.doSleep(false);
        var found = CollideFun.judgeCircle(me, enemies, null, 3f, true);
        Assert.Equal(new BaseActor[] { inside }, found);
    }

    [Fact]
    public void The_circle_leaves_out_the_searcher_and_gives_null_for_nothing()
    {
        // The searcher stands on the ENEMY layer at distance 0, so it matches both layer and
        // radius; null shows that it is skipped for being the searcher.
        var me = actor("me", Vector3.Zero);
        Assert.Null(CollideFun.judgeCircle(me, enemies, null, 3f, false));
        Assert.Null(CollideFun.judgeCircle(me, new[] { GameLayers.WALL }, null, 3f, false));
    }

    [Fact]
    public void The_circle_outlines_itself_when_debug_drawing_is_on()
    {
        DebugDraw.Enabled = true;
        var me = actor("me", Vector3.Zero);
        // Nobody else is in the scene, so the outline has to be drawn even when the search finds
        // nothing.
        CollideFun.judgeCircle(me, enemies, null, 3f, true);
        Assert.Equal(72, DebugDraw.Lines.Count);
    }

    [Fact]
    public void A_distance_filter_of_one_keeps_the_nearest_and_the_earliest_among_equals()
    {
        var me = actor("me", Vector3.Zero, GameLayers.PLAYER);
        var far = actor("far", new Vector3(2, 0, 0));
        var near1 = actor("near1", new Vector3(0, 0, 1));
        actor("near2", new Vector3(1, 0, 0));
        // The distances are 2, 1 and 1; near1 was made before near2, so it takes the tie.
        var found = CollideFun.judgeCircle(me, enemies, new DisFilter(FILTER.MIN_DIS, 1), 5f, false);
        Assert.Equal(new BaseActor[] { near1 }, found);
        // A count of 2 still returns all three, so the count must not be read as a cap on the
        // result's length.
        Assert.Equal(3, CollideFun.judgeCircle(me, enemies, new DisFilter(FILTER.MIN_DIS, 2), 5f, false)!.Count);
        // Along z alone, far and near2 tie at 0 and far comes first in the list.
        Assert.Equal(new BaseActor[] { far }, CollideFun.judgeCircle(me, enemies, new DisFilter(FILTER.MIN_Z, 1), 5f, false));
    }

    [Fact]
    public void The_nearest_of_a_list_is_the_first_among_equals()
    {
        var a = make<TraceActor>("a");
        a.Node.Position = new Vector3(1, 0, 0);
        var b = make<TraceActor>("b");
        b.Node.Position = new Vector3(-1, 0, 0);
        // Both actors are 1 away from the origin, so swapping the list order is the only thing
        // that can change the winner.
        Assert.Same(a, FilterFun.getMinDis(Vector3.Zero, new List<TraceActor> { a, b }));
        Assert.Same(b, FilterFun.getMinDis(Vector3.Zero, new List<TraceActor> { b, a }));
        Assert.Null(FilterFun.getMinDis<TraceActor>(Vector3.Zero, new List<TraceActor>()));
        Assert.Null(FilterFun.getMinDis<TraceActor>(Vector3.Zero, null));
    }

    /// <summary>
    /// From (1, 0, 1) to (-2, 0, 5) the x gap is 3 and the z gap 4, so the full distance is 5.
    /// MIN_Y gives the same 5 although both heights are 0, so it is not a height difference.
    /// </summary>
    [Theory]
    [InlineData(FILTER.MIN_DIS, 5f)]
    [InlineData(FILTER.MIN_Y, 5f)]
    [InlineData(FILTER.MIN_X, 3f)]
    [InlineData(FILTER.MIN_Z, 4f)]
    [InlineData((FILTER)9, 0f)]
    public void Filter_distances_by_measure(FILTER type, float expected)
    {
        Assert.Equal(expected, FilterFun.getEffectDis(type, new Vector3(1, 0, 1), new Vector3(-2, 0, 5)), 4);
        // The same measure exists in two classes; both are held to the same numbers so that they
        // cannot drift apart.
        Assert.Equal(expected, DisFilter.getEffectDis(type, new Vector3(1, 0, 1), new Vector3(-2, 0, 5)), 4);
    }

    [Fact]
    public void The_strip_keeps_a_provoking_actor_100_units_away()
    {
        var me = actor("me", Vector3.Zero, GameLayers.PLAYER);
        var taunt = actor<ProvokeActor>("taunt", new Vector3(100, 0, 0));
        taunt.provoke = 1;
        var close = actor("close", new Vector3(2.9f, 0, 50));
        actor("outside", new Vector3(3, 0, 0));
        // The default strip limits x only to below 3: close is kept at x 2.9 although its z is 50,
        // outside is dropped at 3, and taunt passes at 100 because it provokes.
        Assert.Equal(new BaseActor[] { taunt, close }, CollideFun.judgeX(me, enemies, null));
        // Passing -1 lifts the limit, so the actor at x 3 comes back as well.
        Assert.Equal(3, CollideFun.judgeX(me, enemies, null, -1f)!.Count);
        // close is about 50 away and taunt 100, yet taunt is kept: provoking is settled ahead of
        // distance.
        Assert.Equal(new BaseActor[] { taunt }, CollideFun.judgeX(me, enemies, new DisFilter(FILTER.MIN_DIS, 1)));
    }

    [Fact]
    public void Provoking_reduces_a_list_to_the_strongest_taunt_the_earliest_among_equals()
    {
        var a = actor<ProvokeActor>("a", Vector3.Zero);
        var b = actor<ProvokeActor>("b", Vector3.Zero);
        var c = actor<ProvokeActor>("c", Vector3.Zero);
        var filter = new BaseFilter(FILTER.MIN_DIS, 1);
        var list = new List<BaseActor> { a, b, c };
        Assert.False(filter.judgeProvoke(list));
        Assert.Equal(3, list.Count);
        // b and c now tie at 2 and b stands earlier, so the list object passed in is itself cut
        // down to b.
        b.provoke = 2;
        c.provoke = 2;
        Assert.True(filter.judgeProvoke(list));
        Assert.Equal(new BaseActor[] { b }, list);
        Assert.Same(list, filter.doFilter(Vector3.Zero, list)); // the base filter keeps what it gets
    }

    /// <summary>
    /// A box of size 2 around the origin spans -1 to 1. Travelling LEFT, a point at 0.4 goes back
    /// to the edge at 1, but one at -0.4, already past the centre, counts as inside and stays where
    /// it is. UP and DOWN send y 0.3 to -1 and 1.
    /// </summary>
    [Theory]
    [InlineData(DIRECTION.LEFT, 0.4f, 0f, true, 1f, 0f)]
    [InlineData(DIRECTION.LEFT, -0.4f, 0f, true, -0.4f, 0f)]
    [InlineData(DIRECTION.RIGHT, -0.4f, 0f, true, -1f, 0f)]
    [InlineData(DIRECTION.UP, 0f, 0.3f, true, 0f, -1f)]
    [InlineData(DIRECTION.DOWN, 0f, 0.3f, true, 0f, 1f)]
    [InlineData(DIRECTION.LEFT, 1f, 0f, false, 1f, 0f)] // on the edge is not inside
    [InlineData(DIRECTION.UP, 0f, 2f, false, 0f, 2f)]
    public void A_point_inside_a_box_is_pushed_out_the_way_it_travels(DIRECTION dir, float x, float y, bool inside, float ex, float ey)
    {
        // A z of 5 lies beyond the box's depth of -1 to 1 and the point still counts as inside, so
        // only x and y decide; z must come back unchanged.
        var p = new Vector3(x, y, 5);
        Assert.Equal(inside, CollideFun.judgePointInBox(dir, ref p, Vector3.Zero, new Vector3(2, 2, 2)));
        Assert.Equal(new Vector3(ex, ey, 5), p);
    }

    /// <summary>
    /// The default cube reaches 0.2 to each side of its centre; the tile tests pass 1, so that
    /// tiles one unit apart just touch.
    /// </summary>
    TraceActor boxed(string name, Vector3 pos, float size = 0.4f)
    {
        var a = actor(name, pos);
        a.mCollider = a.Node.AddComponent<BoxCollider>(); // a template would have it before the creation hook
        a.mCollider.Size = new Vector3(size, size, size);
        return a;
    }

    [Fact]
    public void The_oriented_box_turns_with_its_source()
    {
        var source = actor("source", Vector3.Zero, GameLayers.PLAYER);
        source.Node.AddComponent<BoxCollider>();
        // The search offset (0, 0, 3) turns with the source and lands at (3, 0, 0), where ahead
        // stands. The actor at (0, 0, 3) would be hit only if the turn were ignored.
        source.Node.EulerAngles = new Vector3(0, 90, 0); // facing +x
        var ahead = boxed("ahead", new Vector3(3, 0, 0));
        boxed("unturned", new Vector3(0, 0, 3));
        step();
        var found = CollideFun.judgeRectCollide(source, new[] { GameLayers.ENEMY, GameLayers.PLAYER }, new Vector3(0, 0, 3), new Vector3(1, 1, 2), -1);
        Assert.Equal(new BaseActor[] { ahead }, found);
        // The search also has a side effect: it stores the actor it found as the source's target.
        Assert.Same(ahead, source.mAssociateMgr!.getTarget());
    }

    [Fact]
    public void The_box_search_keeps_at_most_its_count_and_the_last_kept_is_the_target()
    {
        var source = actor("source", Vector3.Zero, GameLayers.PLAYER);
        var a = boxed("a", new Vector3(0, 0, 1));
        var b = boxed("b", new Vector3(0, 0, 2));
        var c = boxed("c", new Vector3(0, 0, 3));
        // A dead actor is left out by its live type, so a count of 5 still yields only a and b.
        c.mLiveType = LIVE_TYPE.DEAD;
        step();
        var area = new Vector3(1, 1, 6);
        Assert.Equal(new BaseActor[] { a, b }, CollideFun.judgeRectCollide(source, enemies, Vector3.Zero, area, 5));
        Assert.Equal(new BaseActor[] { a }, CollideFun.judgeRectCollide(source, enemies, Vector3.Zero, area, 1));
        // With the count at 1 the search keeps a alone, so the target is a and no longer b from
        // the search before.
        Assert.Same(a, source.mAssociateMgr!.getTarget());
        // A count of 0 means none at all; only -1 is used here for no limit.
        Assert.Null(CollideFun.judgeRectCollide(source, enemies, Vector3.Zero, area, 0));
        Assert.Null(CollideFun.judgeRectCollide(source, new[] { GameLayers.WALL }, Vector3.Zero, area, -1));
    }

    [Fact]
    public void An_actor_with_two_colliders_counts_once()
    {
        var source = actor("source", Vector3.Zero, GameLayers.PLAYER);
        var a = boxed("a", new Vector3(0, 0, 1));
        // The child's collider is on the enemy layer and inside the area too, so the search meets
        // a twice and has to merge both hits into one entry.
        var part = a.Node.CreateChild("part");
        part.Layer = GameLayers.ENEMY;
        part.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        step();
        Assert.Equal(new BaseActor[] { a }, CollideFun.judgeRectCollide(source, enemies, Vector3.Zero, new Vector3(2, 2, 4), -1));
    }

    /// <summary>
    /// Tiles of size 1 overlap when their centres are less than 1 apart. The one that moves ends
    /// exactly 1 below the other: 0.5 - 1 = -0.5 in the first row, 0 - 1 = -1 in the fourth.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, true, -0.5f)]  // overlapping: the lower one moves below the other
    [InlineData(0f, 1f, false, 0f)]      // touching
    [InlineData(0f, 2f, false, 0f)]      // apart
    [InlineData(0f, -0.5f, true, -1f)]   // the dest is lower: it moves
    [InlineData(0f, 0f, true, -1f)]      // equal centres: the source moves
    public void Falling_tiles_of_one_column_stack(float sourceZ, float destZ, bool moved, float movedZ)
    {
        var s = boxed("s", new Vector3(0, 0, sourceZ), 1f);
        var d = boxed("d", new Vector3(0, 0, destZ), 1f);
        var result = CollideFun.judgeRectCollide(s, d);
        Assert.Equal(moved, result != null);
        if (!moved) return;
        var expect = destZ < sourceZ ? d : s;
        Assert.Same(expect, result);
        Assert.Equal(movedZ, result!.Node.Position.Z, 4);
    }

    [Fact]
    public void Tiles_of_different_columns_never_stack()
    {
        // With x at 0 and 0.5 the unit tiles do overlap, so it is the difference in x, not a gap,
        // that stops them from stacking.
        Assert.Null(CollideFun.judgeRectCollide(boxed("s", Vector3.Zero, 1f), boxed("d", new Vector3(0.5f, 0, 0), 1f)));
    }
}
