using Engine.Physics;

namespace Game.Frame.Motion;

/// <summary>
/// Searches for actors in a circle, a strip along x or an oriented box, and point and tile
/// overlap tests. An empty search gives null rather than an empty list.
/// </summary>
public static class CollideFun
{
    /// <summary>Colliders found by the box queries; reused so that a query allocates no buffer.</summary>
    internal static List<Collider> mQueryColliders => held.mQueryColliders;

    /// <summary>
    /// Live actors of the layers strictly nearer than <paramref name="radius"/> to the actor (3-D
    /// distance), the actor itself excluded, narrowed by the filter; null when none is left.
    /// </summary>
    public static List<BaseActor>? judgeCircle(BaseActor actor, int[]? searchLayerList, BaseFilter? filter, float radius, bool needDraw)
    {
        var pos = actor.Node.Position;
        BaseDebug.drawCircle(pos, radius, Color.Green, 72);
        var list = BaseActorMgr.getActorsByLayerList(searchLayerList);
        if (list == null) return null;
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (a == null || a.IsDestroyed)
            {
                BaseDebug.printError("judgeCircle obj == null! " + list.Count + " " + i);
                list.RemoveAt(i--);
                continue;
            }
            if (a == actor || Vector3.Distance(a.Node.Position, pos) >= radius) list.RemoveAt(i--);
        }
        return finish(pos, list, filter);
    }

    /// <summary>Spare lists for searches whose result is used and let go at once (a search may run inside another's use).</summary>
    static Stack<List<BaseActor>> mSpareLists => held.mSpareLists;

    /// <summary>An empty list to search into; give it back with <see cref="releaseList"/> once done with it.</summary>
    public static List<BaseActor> rentList() => mSpareLists.Count > 0 ? mSpareLists.Pop() : new List<BaseActor>();

    public static void releaseList(List<BaseActor> list)
    {
        list.Clear();
        mSpareLists.Push(list);
    }

    /// <summary>
    /// <see cref="judgeCircle(BaseActor, int[], BaseFilter, float, bool)"/> without a filter, into
    /// <paramref name="into"/> (emptied first) instead of a new list; the count found.
    /// </summary>
    public static int judgeCircle(BaseActor actor, int[]? searchLayerList, float radius, List<BaseActor> into)
    {
        into.Clear();
        var pos = actor.Node.Position;
        BaseDebug.drawCircle(pos, radius, Color.Green, 72);
        BaseActorMgr.getActorsByLayerList(searchLayerList, into);
        int kept = 0;
        for (int i = 0; i < into.Count; i++)
        {
            var a = into[i];
            if (a == null || a.IsDestroyed)
            {
                BaseDebug.printError("judgeCircle obj == null! " + into.Count + " " + i);
                continue;
            }
            if (a == actor || Vector3.Distance(a.Node.Position, pos) >= radius) continue;
            into[kept++] = a;
        }
        into.RemoveRange(kept, into.Count - kept);
        return kept;
    }

    /// <summary>
    /// Live actors of the layers nearer than <paramref name="maxDisX"/> along x (any distance when
    /// negative), plus every provoking actor wherever it is; narrowed by the filter; null when none.
    /// </summary>
    public static List<BaseActor>? judgeX(BaseActor actor, int[]? searchLayerList, BaseFilter? filter, float maxDisX = 3f)
    {
        var list = BaseActorMgr.getActorsByLayerList(searchLayerList);
        if (list == null) return null;
        var pos = actor.Node.Position;
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            bool keep = a != null && a != actor && !a.IsDestroyed && a.isLive()
                && (a.getAdditionProperty(BaseFilter.PROVOKE) > 0 || maxDisX < 0 || MathF.Abs(a.Node.Position.X - pos.X) < maxDisX);
            if (!keep) list.RemoveAt(i--);
        }
        return finish(pos, list, filter);
    }

    static List<BaseActor>? finish(Vector3 pos, List<BaseActor> list, BaseFilter? filter)
    {
        if (list.Count == 0) return null;
        if (filter == null) return list;
        var result = filter.doFilter(pos, list);
        return result == null || result.Count == 0 ? null : result;
    }

    /// <summary>
    /// Whether the point lies strictly inside the box's x and y extents; if so it is pushed to the
    /// edge that the direction of travel meets (LEFT: the right edge when right of centre; RIGHT:
    /// the left edge when left of centre; UP: the bottom edge; DOWN: the top edge).
    /// </summary>
    public static bool judgePointInBox(DIRECTION direction, ref Vector3 point, Vector3 boxCenter, Vector3 boxSize)
    {
        var h = boxSize * 0.5f;
        if (!(point.X > boxCenter.X - h.X && point.X < boxCenter.X + h.X && point.Y > boxCenter.Y - h.Y && point.Y < boxCenter.Y + h.Y))
            return false;
        switch (direction)
        {
            case DIRECTION.LEFT:
                if (point.X > boxCenter.X) point.X = boxCenter.X + h.X;
                break;
            case DIRECTION.RIGHT:
                if (point.X < boxCenter.X) point.X = boxCenter.X - h.X;
                break;
            case DIRECTION.UP:
                point.Y = boxCenter.Y - h.Y;
                break;
            case DIRECTION.DOWN:
                point.Y = boxCenter.Y + h.Y;
                break;
        }
        return true;
    }

    /// <summary>
    /// Live actors whose colliders overlap the box of size <paramref name="area"/> placed at
    /// <paramref name="center"/> in the source's own frame and turned with it, on the given layers;
    /// the source's own colliders do not count and an actor counts once. At most
    /// <paramref name="effNum"/> of them (all when negative or larger) become, in turn, the
    /// source's target; null when none.
    /// </summary>
    public static List<BaseActor>? judgeRectCollide(BaseActor source, int[]? layerIDs, Vector3 center, Vector3 area, int effNum)
    {
        int mask = BaseTools.getOneLayerIDFromIDList(layerIDs);
        BaseDebug.drawBox(source.Node, center, area, Color.Green);
        var world = source.Node.Scene.Physics as PhysicsWorld;
        if (world == null) return null;
        var boxCenter = BaseTools.getForwardDisPos(source.Node, center, true);
        var colliders = mQueryColliders;
        world.OverlapBox(boxCenter, area * 0.5f, source.Node.Rotation, colliders, mask);
        List<BaseActor>? kept = null;
        for (int i = 0; i < colliders.Count; i++)
        {
            var a = colliders[i].Node.GetComponentInParent<BaseActor>();
            if (a == null || a == source || !a.isLive()) continue;
            kept ??= new List<BaseActor>();
            if (!kept.Contains(a)) kept.Add(a);
        }
        colliders.Clear();
        if (kept == null) return null;
        int n = effNum >= 0 && effNum < kept.Count ? effNum : kept.Count;
        if (n <= 0) return null;
        if (n < kept.Count) kept.RemoveRange(n, kept.Count - n);
        for (int i = 0; i < kept.Count; i++) source.mAssociateMgr?.setTarget(kept[i]);
        return kept;
    }

    sealed class Scratch
    {
        public readonly List<Collider> mQueryColliders = new();
        public readonly Stack<List<BaseActor>> mSpareLists = new();
    }

    static Scratch held => GameState.current.obtain<Scratch>();

    /// <summary>
    /// Stacking of falling tiles of one column (x equal): when their z extents (position z + box
    /// centre z ± half the box size z) overlap by more than a touch, the tile with the smaller z
    /// centre (the source when equal) is moved so that it ends where the other begins; that tile is
    /// returned, else null.
    /// </summary>
    public static BaseActor? judgeRectCollide(BaseActor sourceTile, BaseActor destTile)
    {
        if (sourceTile == null || destTile == null) return null;
        var sc = sourceTile.mCollider;
        var dc = destTile.mCollider;
        if (sc == null || dc == null) return null;
        var sp = sourceTile.Node.Position;
        var dp = destTile.Node.Position;
        if (!BaseTools.floatEquals(sp.X, dp.X)) return null;
        float sMid = sp.Z + sc.Center.Z, dMid = dp.Z + dc.Center.Z;
        float sMin = sMid - sc.Size.Z / 2f, sMax = sMid + sc.Size.Z / 2f;
        float dMin = dMid - dc.Size.Z / 2f, dMax = dMid + dc.Size.Z / 2f;
        if (sMax <= dMin || sMin >= dMax) return null;
        if (BaseTools.floatEquals(sMin, dMax) || BaseTools.floatEquals(sMax, dMin)) return null;
        BaseActor moved, other;
        if (dMid < sMid)
        {
            moved = destTile;
            other = sourceTile;
        }
        else
        {
            moved = sourceTile;
            other = destTile;
        }
        var oc = other.mCollider!;
        var mc = moved.mCollider!;
        float otherMin = other.Node.Position.Z + oc.Center.Z - oc.Size.Z / 2f;
        var p = moved.Node.Position;
        p.Z = otherMin - mc.Size.Z / 2f - mc.Center.Z;
        moved.Node.Position = p;
        return moved;
    }
}
