using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

// Queries: overlap of an oriented box or a sphere, ray casts, closest points. Results go into
// buffers the caller owns, in a fixed order, so a query allocates nothing.
public sealed partial class PhysicsWorld
{
    // Scratch lists of one query each, emptied when it returns: between queries they hold no
    // collider, so one destroyed since is not kept. They start with room for a busy query's
    // results, so the first queries of a fight do not grow them.
    const int QueryReserve = 64;

    readonly List<IDynamicTreeProxy> queryCandidates = new(QueryReserve);
    readonly List<ColliderProxy> queryHits = new(QueryReserve);
    readonly List<RaycastHit> rayHits = new(QueryReserve);

    /// <summary>
    /// Colliders overlapping or touching the oriented box (centre, half extents, rotation) on the
    /// layers of <paramref name="layerMask"/>, in registration order. Fills <paramref name="results"/>
    /// (cleared first) and returns the count.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = Layers.AllLayers, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var h = new Vector3(MathF.Abs(halfExtents.X), MathF.Abs(halfExtents.Y), MathF.Abs(halfExtents.Z));
        var shape = ShapePose.Box(center, h, Quaternion.Normalize(rotation));
        Overlap(shape, layerMask, includeTriggers);
        for (int i = 0; i < queryHits.Count; i++) results.Add(queryHits[i].Owner);
        queryHits.Clear();
        return results.Count;
    }

    /// <summary>As <see cref="OverlapBox(Vector3, Vector3, Quaternion, List{Collider}, int, bool)"/>, into an array: the first ones that fit, their number returned.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Collider[] results, int layerMask = Layers.AllLayers, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        var h = new Vector3(MathF.Abs(halfExtents.X), MathF.Abs(halfExtents.Y), MathF.Abs(halfExtents.Z));
        Overlap(ShapePose.Box(center, h, Quaternion.Normalize(rotation)), layerMask, includeTriggers);
        return CopyHits(results);
    }

    /// <summary>
    /// Colliders within <paramref name="radius"/> of <paramref name="center"/>: inclusive, a collider
    /// whose surface lies exactly at the radius is found. Registration order; returns the count.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.AllLayers, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Overlap(ShapePose.Sphere(center, MathF.Abs(radius)), layerMask, includeTriggers);
        for (int i = 0; i < queryHits.Count; i++) results.Add(queryHits[i].Owner);
        queryHits.Clear();
        return results.Count;
    }

    /// <summary>As <see cref="OverlapSphere(Vector3, float, List{Collider}, int, bool)"/>, into an array.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = Layers.AllLayers, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        Overlap(ShapePose.Sphere(center, MathF.Abs(radius)), layerMask, includeTriggers);
        return CopyHits(results);
    }

    /// <summary>
    /// The nearest collider hit by the ray from <paramref name="origin"/> along <paramref name="direction"/>
    /// within <paramref name="maxDistance"/> (inclusive) on the mask. A collider that contains the
    /// origin is not hit. A zero direction hits nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers = true)
    {
        hit = default;
        if (!CastRay(origin, direction, maxDistance, layerMask, includeTriggers)) return false;
        int best = 0;
        for (int i = 1; i < rayHits.Count; i++)
            if (Nearer(rayHits[i], rayHits[best])) best = i;
        hit = rayHits[best];
        rayHits.Clear();
        return true;
    }

    /// <summary>The nearest hit on every layer within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Raycast(origin, direction, maxDistance, Layers.AllLayers, out hit);

    /// <summary>Every collider the ray hits, nearest first (ties in registration order). Fills <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!CastRay(origin, direction, maxDistance, layerMask, includeTriggers)) return 0;
        SortRayHits();
        for (int i = 0; i < rayHits.Count; i++) results.Add(rayHits[i]);
        rayHits.Clear();
        return results.Count;
    }

    /// <summary>As <see cref="RaycastAll(Vector3, Vector3, float, int, List{RaycastHit}, bool)"/>, into an array: the nearest ones that fit.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, RaycastHit[] results, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!CastRay(origin, direction, maxDistance, layerMask, includeTriggers)) return 0;
        SortRayHits();
        int n = Math.Min(results.Length, rayHits.Count);
        for (int i = 0; i < n; i++) results[i] = rayHits[i];
        rayHits.Clear();
        return n;
    }

    /// <summary>
    /// The point of <paramref name="collider"/> nearest to <paramref name="point"/>, from its node's
    /// transform as it stands now; the point itself when it lies inside.
    /// </summary>
    public Vector3 ClosestPoint(Collider collider, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return collider.ClosestPoint(point);
    }

    // ---- shared --------------------------------------------------------------------------------

    void Overlap(in ShapePose shape, int layerMask, bool includeTriggers)
    {
        if (AutoSyncTransforms) SyncTransforms();
        queryHits.Clear();
        queryCandidates.Clear();
        var box = new JBoundingBox(shape.Min, shape.Max);
        tree.Query(queryCandidates, in box);
        for (int i = 0; i < queryCandidates.Count; i++)
        {
            if (queryCandidates[i] is not ColliderProxy p || !Accepts(p, layerMask, includeTriggers)) continue;
            if (!shape.BoundsOverlap(p.Pose, 0f) || !ShapeMath.Overlap(shape, p.Pose)) continue;
            queryHits.Add(p);
        }
        queryCandidates.Clear();
        CollectionsMarshal.AsSpan(queryHits).Sort(BySerial);
    }

    bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers)
    {
        if (AutoSyncTransforms) SyncTransforms();
        rayHits.Clear();
        float len = direction.Length();
        if (len < 1e-12f || float.IsNaN(len) || !(maxDistance >= 0f)) return false;
        var dir = direction / len;
        queryCandidates.Clear();
        JVector o = origin, d = dir;
        tree.Query(queryCandidates, in o, in d);
        for (int i = 0; i < queryCandidates.Count; i++)
        {
            if (queryCandidates[i] is not ColliderProxy p || !Accepts(p, layerMask, includeTriggers)) continue;
            if (!ShapeMath.Raycast(p.Pose, origin, dir, maxDistance, out float dist, out var normal)) continue;
            rayHits.Add(new RaycastHit(p.Owner, origin + dir * dist, normal, dist));
        }
        queryCandidates.Clear();
        return rayHits.Count > 0;
    }

    // Layer and trigger flag as they are now: a game may change them between steps.
    static bool Accepts(ColliderProxy p, int layerMask, bool includeTriggers) =>
        p.Registered && (layerMask & (1 << (p.Owner.Node.Layer & 31))) != 0 && (includeTriggers || !p.Owner.IsTrigger);

    int CopyHits(Collider[] results)
    {
        int n = Math.Min(results.Length, queryHits.Count);
        for (int i = 0; i < n; i++) results[i] = queryHits[i].Owner;
        queryHits.Clear();
        return n;
    }

    void SortRayHits()
    {
        // Insertion sort: hit lists are short and this keeps ties stable without allocating.
        for (int i = 1; i < rayHits.Count; i++)
        {
            var x = rayHits[i];
            int j = i - 1;
            while (j >= 0 && Nearer(x, rayHits[j]))
            {
                rayHits[j + 1] = rayHits[j];
                j--;
            }
            rayHits[j + 1] = x;
        }
    }

    static bool Nearer(in RaycastHit a, in RaycastHit b) =>
        a.Distance < b.Distance || (a.Distance == b.Distance && a.Collider.Proxy!.Serial < b.Collider.Proxy!.Serial);

    static readonly Comparison<ColliderProxy> BySerial = static (x, y) => x.Serial.CompareTo(y.Serial);
}
