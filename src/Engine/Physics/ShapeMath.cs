using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The exact tests between placed shapes. Sphere pairs and sphere–box pairs are solved in closed
/// form (so touching is exact, which the inclusive overlap searches rely on); box–box pairs and
/// sweeps go through Jitter's GJK/MPR narrow phase.
/// </summary>
internal static class ShapeMath
{
    // Jitter's primitives refuse zero sizes; a flat box still collides as a very thin one.
    const float MinSize = 1e-5f;

    [ThreadStatic] static bool warm;

    /// <summary>
    /// Runs the narrow phase and the tree's queries once on this thread: they build their scratch
    /// space (about 35 KB, and a search stack) the first time a thread needs them, which would
    /// otherwise land in whichever fight frame first sees two boxes touch or casts a ray.
    /// </summary>
    public static void WarmUp()
    {
        if (warm) return;
        warm = true;
        var a = ShapePose.Box(Vector3.Zero, Vector3.One, Quaternion.Identity);
        var b = ShapePose.Box(new Vector3(1.5f, 0, 0), Vector3.One, Quaternion.Identity);
        BoxBox(a, b, out _, out _, out _);
        Sweep(a, b, new Vector3(0.1f, 0, 0), out _, out _);
        Sweep(ShapePose.Sphere(Vector3.Zero, 1), b, new Vector3(0.1f, 0, 0), out _, out _);
        var tree = new DynamicTree(static (_, _) => true);
        tree.AddProxy(new WarmProxy(), true);
        var found = new List<IDynamicTreeProxy>();
        JVector o = new(0, 0, -5), d = JVector.UnitZ;
        tree.Query(found, in o, in d);
        var box = new JBoundingBox(new JVector(-1), new JVector(1));
        tree.Query(found, in box);
    }

    sealed class WarmProxy : IDynamicTreeProxy
    {
        public int NodePtr { get; set; }
        public JVector Velocity => JVector.Zero;
        public JBoundingBox WorldBoundingBox => new(new JVector(-1), new JVector(1));
        public int SetIndex { get; set; } = -1;
    }

    /// <summary>
    /// Signed distance between two shapes (negative while they overlap), the unit normal pointing
    /// from <paramref name="b"/> towards <paramref name="a"/>, and a point between their surfaces.
    /// False when the narrow phase could not decide (treated as apart).
    /// </summary>
    public static bool Separation(in ShapePose a, in ShapePose b, out float separation, out Vector3 normalBtoA, out Vector3 point)
    {
        if (a.Kind == ShapeKind.Sphere)
        {
            if (b.Kind == ShapeKind.Sphere) return SphereSphere(a.Center, a.Radius, b.Center, b.Radius, out separation, out normalBtoA, out point);
            return SphereBox(a.Center, a.Radius, b, out separation, out normalBtoA, out point);
        }
        if (b.Kind == ShapeKind.Sphere)
        {
            bool ok = SphereBox(b.Center, b.Radius, a, out separation, out var n, out point);
            normalBtoA = -n;
            return ok;
        }
        return BoxBox(a, b, out separation, out normalBtoA, out point);
    }

    /// <summary>True when the shapes overlap or touch (separation ≤ 0).</summary>
    public static bool Overlap(in ShapePose a, in ShapePose b)
    {
        if (a.Kind == ShapeKind.Sphere && b.Kind == ShapeKind.Sphere)
        {
            float r = a.Radius + b.Radius;
            return Vector3.DistanceSquared(a.Center, b.Center) <= r * r;
        }
        if (a.Kind == ShapeKind.Sphere) return Vector3.DistanceSquared(a.Center, ClosestPointOnBox(b, a.Center)) <= a.Radius * a.Radius;
        if (b.Kind == ShapeKind.Sphere) return Vector3.DistanceSquared(b.Center, ClosestPointOnBox(a, b.Center)) <= b.Radius * b.Radius;
        return BoxBox(a, b, out float sep, out _, out _) && sep <= 0f;
    }

    static bool SphereSphere(Vector3 ca, float ra, Vector3 cb, float rb, out float separation, out Vector3 normal, out Vector3 point)
    {
        var d = ca - cb;
        float len = d.Length();
        normal = len > 1e-7f ? d / len : Vector3.UnitY;
        separation = len - ra - rb;
        // halfway between the two surfaces along the centre line
        point = cb + normal * (rb + separation * 0.5f);
        return true;
    }

    static bool SphereBox(Vector3 c, float r, in ShapePose box, out float separation, out Vector3 normalBoxToSphere, out Vector3 point)
    {
        var inv = Quaternion.Conjugate(box.Rotation);
        var local = Vector3.Transform(c - box.Center, inv);
        var h = box.HalfExtents;
        var clamped = Vector3.Clamp(local, -h, h);
        if (clamped != local)
        {
            var q = box.Center + Vector3.Transform(clamped, box.Rotation);
            var d = c - q;
            float len = d.Length();
            normalBoxToSphere = len > 1e-7f ? d / len : Vector3.Transform(Vector3.UnitY, box.Rotation);
            separation = len - r;
            point = q;
            return true;
        }

        // The centre is inside the box: leave through the nearest face.
        float dx = h.X - MathF.Abs(local.X), dy = h.Y - MathF.Abs(local.Y), dz = h.Z - MathF.Abs(local.Z);
        Vector3 axis;
        float depth;
        if (dx <= dy && dx <= dz) { axis = new Vector3(local.X >= 0 ? 1 : -1, 0, 0); depth = dx; }
        else if (dy <= dz) { axis = new Vector3(0, local.Y >= 0 ? 1 : -1, 0); depth = dy; }
        else { axis = new Vector3(0, 0, local.Z >= 0 ? 1 : -1); depth = dz; }
        normalBoxToSphere = Vector3.Transform(axis, box.Rotation);
        separation = -(depth + r);
        point = c + normalBoxToSphere * depth;
        return true;
    }

    static bool BoxBox(in ShapePose a, in ShapePose b, out float separation, out Vector3 normalBtoA, out Vector3 point)
    {
        var sa = new SupportPrimitives.Box(Safe(a.HalfExtents));
        var sb = new SupportPrimitives.Box(Safe(b.HalfExtents));
        JQuaternion qa = a.Rotation, qb = b.Rotation;
        JVector pa = a.Center, pb = b.Center;
        if (!NarrowPhase.Collision(in sa, in sb, in qa, in qb, in pa, in pb, out var ca, out var cb, out var n, out float pen))
        {
            separation = float.PositiveInfinity;
            normalBtoA = Vector3.UnitY;
            point = (a.Center + b.Center) * 0.5f;
            return false;
        }
        separation = -pen;
        normalBtoA = -(Vector3)n; // Jitter's normal points from A to B
        point = ((Vector3)ca + (Vector3)cb) * 0.5f;
        return true;
    }

    static JVector Safe(Vector3 h) => new(MathF.Max(h.X, MinSize), MathF.Max(h.Y, MinSize), MathF.Max(h.Z, MinSize));

    /// <summary>The point of the shape nearest to <paramref name="p"/>; <paramref name="p"/> itself when inside.</summary>
    public static Vector3 ClosestPoint(in ShapePose s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box) return ClosestPointOnBox(s, p);
        var d = p - s.Center;
        float len2 = d.LengthSquared();
        if (len2 <= s.Radius * s.Radius) return p;
        return s.Center + d * (s.Radius / MathF.Sqrt(len2));
    }

    static Vector3 ClosestPointOnBox(in ShapePose box, Vector3 p)
    {
        var local = Vector3.Transform(p - box.Center, Quaternion.Conjugate(box.Rotation));
        var clamped = Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents);
        return clamped == local ? p : box.Center + Vector3.Transform(clamped, box.Rotation);
    }

    /// <summary>
    /// A ray (unit <paramref name="dir"/>) against a shape. A ray that starts inside the shape does
    /// not hit it. Hits at exactly <paramref name="maxDistance"/> count.
    /// </summary>
    public static bool Raycast(in ShapePose s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        if (s.Kind == ShapeKind.Sphere)
        {
            var m = origin - s.Center;
            float c = m.LengthSquared() - s.Radius * s.Radius;
            if (c <= 0f) return false; // starts inside (or on the surface)
            float b = Vector3.Dot(m, dir);
            if (b > 0f) return false; // points away
            float disc = b * b - c;
            if (disc < 0f) return false;
            float t = -b - MathF.Sqrt(disc);
            if (t < 0f || t > maxDistance) return false;
            distance = t;
            normal = Vector3.Normalize(origin + dir * t - s.Center);
            return true;
        }

        var inv = Quaternion.Conjugate(s.Rotation);
        var o = Vector3.Transform(origin - s.Center, inv);
        var d = Vector3.Transform(dir, inv);
        var h = s.HalfExtents;
        if (MathF.Abs(o.X) < h.X && MathF.Abs(o.Y) < h.Y && MathF.Abs(o.Z) < h.Z) return false;
        float tMin = 0f, tMax = maxDistance;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], hi = h[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv_d = 1f / di;
            float t1 = (-hi - oi) * inv_d, t2 = (hi - oi) * inv_d;
            float s1 = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s1 = 1f; }
            if (t1 > tMin) { tMin = t1; axis = i; sign = s1; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (axis < 0) return false; // on the surface already
        distance = tMin;
        var ln = Vector3.Zero;
        ln[axis] = sign;
        normal = Vector3.Transform(ln, s.Rotation);
        return true;
    }

    /// <summary>
    /// Moves <paramref name="a"/> by <paramref name="delta"/> against the fixed <paramref name="b"/>:
    /// the fraction of the move at first touch (0 when they already touch or overlap) and the normal
    /// from <paramref name="b"/> towards <paramref name="a"/> there. False when they never meet.
    /// </summary>
    public static bool Sweep(in ShapePose a, in ShapePose b, Vector3 delta, out float fraction, out Vector3 normalBtoA)
    {
        fraction = 0f;
        normalBtoA = default;
        if (a.Kind == ShapeKind.Sphere && b.Kind == ShapeKind.Sphere) return SweepSpheres(a, b, delta, out fraction, out normalBtoA);
        JQuaternion qa = a.Rotation, qb = b.Rotation;
        JVector pa = a.Center, pb = b.Center, va = delta, vb = JVector.Zero;
        bool hit;
        JVector n;
        float lambda;
        if (a.Kind == ShapeKind.Sphere)
        {
            var sa = new SupportPrimitives.Sphere(MathF.Max(a.Radius, MinSize));
            if (b.Kind == ShapeKind.Sphere)
            {
                var sb = new SupportPrimitives.Sphere(MathF.Max(b.Radius, MinSize));
                hit = NarrowPhase.Sweep(in sa, in sb, in qa, in qb, in pa, in pb, in va, in vb, out _, out _, out n, out lambda);
            }
            else
            {
                var sb = new SupportPrimitives.Box(Safe(b.HalfExtents));
                hit = NarrowPhase.Sweep(in sa, in sb, in qa, in qb, in pa, in pb, in va, in vb, out _, out _, out n, out lambda);
            }
        }
        else
        {
            var sa = new SupportPrimitives.Box(Safe(a.HalfExtents));
            if (b.Kind == ShapeKind.Sphere)
            {
                var sb = new SupportPrimitives.Sphere(MathF.Max(b.Radius, MinSize));
                hit = NarrowPhase.Sweep(in sa, in sb, in qa, in qb, in pa, in pb, in va, in vb, out _, out _, out n, out lambda);
            }
            else
            {
                var sb = new SupportPrimitives.Box(Safe(b.HalfExtents));
                hit = NarrowPhase.Sweep(in sa, in sb, in qa, in qb, in pa, in pb, in va, in vb, out _, out _, out n, out lambda);
            }
        }
        if (!hit || lambda > 1f || float.IsNaN(lambda)) return false;
        if (lambda <= 0f || ((Vector3)n).LengthSquared() < 0.5f)
        {
            // Already touching: the sweep gives no normal, the contact does.
            if (!Separation(a, b, out _, out normalBtoA, out _)) return false;
            fraction = 0f;
            return true;
        }
        fraction = lambda;
        normalBtoA = -(Vector3)n;
        return true;
    }

    /// <summary>
    /// <see cref="Sweep"/> of a sphere past a sphere, solved exactly: the moving centre meets the
    /// sphere of both radii around the other centre (the common case of balls among balls, and far
    /// cheaper than the general sweep).
    /// </summary>
    static bool SweepSpheres(in ShapePose a, in ShapePose b, Vector3 delta, out float fraction, out Vector3 normalBtoA)
    {
        fraction = 0f;
        normalBtoA = default;
        float r = MathF.Max(a.Radius, MinSize) + MathF.Max(b.Radius, MinSize);
        var m = a.Center - b.Center;
        float c = Vector3.Dot(m, m) - r * r;
        if (c <= 0f)
        {
            // already touching: no time of impact, the contact's normal
            SphereSphere(a.Center, a.Radius, b.Center, b.Radius, out _, out normalBtoA, out _);
            return true;
        }
        float dd = Vector3.Dot(delta, delta);
        float bm = Vector3.Dot(m, delta);
        if (dd < 1e-12f || bm >= 0f) return false; // still, or moving apart
        float disc = bm * bm - dd * c;
        if (disc < 0f) return false; // passes by
        float t = (-bm - MathF.Sqrt(disc)) / dd;
        if (t > 1f || float.IsNaN(t)) return false;
        t = MathF.Max(0f, t);
        var at = m + delta * t;
        float len = at.Length();
        normalBtoA = len > 1e-7f ? at / len : Vector3.UnitY;
        fraction = t;
        return true;
    }
}
