using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Builds the triangles of a <see cref="MeshShape"/>. Faces wind so that (b − a) × (c − a) points
/// outwards; flat faces get their own vertices so edges stay sharp, round sides share them so
/// they shade smoothly.
/// </summary>
public static class MeshGenerator
{
    public static Mesh Generate(MeshShape shape)
    {
        var b = new Builder();
        int segments = Math.Max(3, shape.Segments);
        switch (shape.Kind)
        {
            case MeshKind.Box: Box(b, shape.Size * 0.5f); break;
            case MeshKind.Plane: Quad(b, Vector3.Zero, Vector3.UnitY, Vector3.UnitX * (shape.Size.X * 0.5f), shape.Size.Z * 0.5f); break;
            case MeshKind.Sphere: Round(b, shape.Radius, 0f, Math.Max(2, shape.Rings), segments); break;
            case MeshKind.Capsule:
                float half = Math.Max(0f, shape.Height * 0.5f - shape.Radius);
                int rings = Math.Max(2, shape.Rings + (shape.Rings & 1));
                Round(b, shape.Radius, half, rings, segments);
                break;
            case MeshKind.Cylinder: Cylinder(b, shape.Radius, shape.Radius, shape.Height, segments); break;
            case MeshKind.Cone: Cylinder(b, shape.Radius, 0f, shape.Height, segments); break;
            case MeshKind.Ring:
                Ring(b, shape.Radius, Math.Clamp(shape.InnerRadius, 0f, shape.Radius), 1f, segments);
                Ring(b, shape.Radius, Math.Clamp(shape.InnerRadius, 0f, shape.Radius), -1f, segments);
                break;
            default: throw new ArgumentOutOfRangeException(nameof(shape), shape.Kind, "Unknown mesh kind.");
        }
        return b.Build(shape.Kind.ToString());
    }

    static void Box(Builder b, Vector3 h)
    {
        Quad(b, new Vector3(h.X, 0, 0), Vector3.UnitX, new Vector3(0, 0, -h.Z), h.Y);
        Quad(b, new Vector3(-h.X, 0, 0), -Vector3.UnitX, new Vector3(0, 0, h.Z), h.Y);
        Quad(b, new Vector3(0, h.Y, 0), Vector3.UnitY, new Vector3(h.X, 0, 0), h.Z);
        Quad(b, new Vector3(0, -h.Y, 0), -Vector3.UnitY, new Vector3(h.X, 0, 0), h.Z);
        Quad(b, new Vector3(0, 0, h.Z), Vector3.UnitZ, new Vector3(h.X, 0, 0), h.Y);
        Quad(b, new Vector3(0, 0, -h.Z), -Vector3.UnitZ, new Vector3(-h.X, 0, 0), h.Y);
    }

    // A rectangle around centre c facing n: u is half of one side; the other side (length 2·halfV)
    // runs along n × u, so u × (n × u) = n and the two triangles face outwards.
    static void Quad(Builder b, Vector3 c, Vector3 n, Vector3 u, float halfV)
    {
        var v = Vector3.Normalize(Vector3.Cross(n, u)) * halfV;
        int i0 = b.Add(c - u - v, n, new Vector2(0, 1));
        int i1 = b.Add(c + u - v, n, new Vector2(1, 1));
        int i2 = b.Add(c + u + v, n, new Vector2(1, 0));
        int i3 = b.Add(c - u + v, n, new Vector2(0, 0));
        b.Tri(i0, i1, i2);
        b.Tri(i0, i2, i3);
    }

    // A sphere (halfStretch 0) or a capsule: the upper hemisphere is lifted by halfStretch and the
    // lower one lowered, with the equator row doubled so the band between them is the straight side.
    static void Round(Builder b, float r, float halfStretch, int rings, int segments)
    {
        bool capsule = halfStretch > 0f;
        int rows = capsule ? rings + 2 : rings + 1;
        int first = b.Count;
        for (int row = 0; row < rows; row++)
        {
            int ring = capsule && row > rings / 2 ? row - 1 : row;
            float theta = MathF.PI * ring / rings;
            float lift = capsule ? (row <= rings / 2 ? halfStretch : -halfStretch) : 0f;
            float y = MathF.Cos(theta), s = MathF.Sin(theta);
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(s * MathF.Cos(phi), y, s * MathF.Sin(phi));
                b.Add(n * r + new Vector3(0, lift, 0), n, new Vector2((float)j / segments, (float)row / (rows - 1)));
            }
        }
        int stride = segments + 1;
        for (int row = 0; row < rows - 1; row++)
        {
            for (int j = 0; j < segments; j++)
            {
                int a = first + row * stride + j, d = a + 1, bb = a + stride, c = bb + 1;
                if (row != 0) b.Tri(a, d, bb);               // the top row meets at the pole
                if (row != rows - 2) b.Tri(d, c, bb);        // and so does the bottom one
            }
        }
    }

    // A cylinder, or a cone when the top radius is 0: the side, then a cap at each end that has a radius.
    static void Cylinder(Builder b, float bottomR, float topR, float height, int segments)
    {
        float h = height * 0.5f;
        // The side's normal leans up by the slope: (cos φ · height, bottom − top, sin φ · height).
        float slope = bottomR - topR;
        int first = b.Count;
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            float cx = MathF.Cos(phi), cz = MathF.Sin(phi);
            var n = Vector3.Normalize(new Vector3(cx * height, slope, cz * height));
            b.Add(new Vector3(cx * bottomR, -h, cz * bottomR), n, new Vector2((float)j / segments, 1));
            // A cone's tip gets the normal of the middle of its segment so the shading does not pinch.
            float mid = 2f * MathF.PI * (j + 0.5f) / segments;
            var tipN = topR > 0f ? n : Vector3.Normalize(new Vector3(MathF.Cos(mid) * height, slope, MathF.Sin(mid) * height));
            b.Add(new Vector3(cx * topR, h, cz * topR), tipN, new Vector2((float)j / segments, 0));
        }
        for (int j = 0; j < segments; j++)
        {
            int b0 = first + j * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            b.Tri(b0, t0, b1);
            if (topR > 0f) b.Tri(t0, t1, b1);
        }
        Cap(b, bottomR, -h, -1f, segments);
        if (topR > 0f) Cap(b, topR, h, 1f, segments);
    }

    static void Cap(Builder b, float r, float y, float facing, int segments)
    {
        var n = new Vector3(0, facing, 0);
        int centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.Count;
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            float cx = MathF.Cos(phi), cz = MathF.Sin(phi);
            b.Add(new Vector3(cx * r, y, cz * r), n, new Vector2(0.5f + cx * 0.5f, 0.5f + cz * 0.5f));
        }
        for (int j = 0; j < segments; j++)
        {
            if (facing > 0) b.Tri(centre, first + j + 1, first + j);
            else b.Tri(centre, first + j, first + j + 1);
        }
    }

    // One face of a flat ring at y = 0; shockwaves and markers are seen from above and below, so a ring has both.
    static void Ring(Builder b, float outer, float inner, float facing, int segments)
    {
        var n = new Vector3(0, facing, 0);
        int first = b.Count;
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            float cx = MathF.Cos(phi), cz = MathF.Sin(phi);
            float k = outer > 0f ? inner / outer : 0f;
            b.Add(new Vector3(cx * inner, 0, cz * inner), n, new Vector2(0.5f + cx * 0.5f * k, 0.5f + cz * 0.5f * k));
            b.Add(new Vector3(cx * outer, 0, cz * outer), n, new Vector2(0.5f + cx * 0.5f, 0.5f + cz * 0.5f));
        }
        for (int j = 0; j < segments; j++)
        {
            int i0 = first + j * 2, o0 = i0 + 1, i1 = i0 + 2, o1 = i0 + 3;
            if (facing > 0) { b.Tri(i0, o1, o0); b.Tri(i0, i1, o1); }
            else { b.Tri(i0, o0, o1); b.Tri(i0, o1, i1); }
        }
    }

    sealed class Builder
    {
        readonly List<Vector3> pos = new();
        readonly List<Vector3> nor = new();
        readonly List<Vector2> uv = new();
        readonly List<int> idx = new();

        public int Count => pos.Count;

        public int Add(Vector3 p, Vector3 n, Vector2 t)
        {
            pos.Add(p);
            nor.Add(n);
            uv.Add(t);
            return pos.Count - 1;
        }

        public void Tri(int a, int b, int c) { idx.Add(a); idx.Add(b); idx.Add(c); }

        public Mesh Build(string name) => new(pos.ToArray(), nor.ToArray(), uv.ToArray(), idx.ToArray(), name);
    }
}
