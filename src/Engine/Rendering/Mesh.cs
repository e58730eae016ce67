using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A triangle mesh on the CPU, ready for the renderer to upload: positions, unit normals, texture
/// coordinates and indices. For each triangle (a, b, c) the cross product (b − a) × (c − a) points
/// along the outward normal. A mesh is shared and must not be changed once handed to a renderer.
/// </summary>
public sealed class Mesh
{
    public Mesh(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, string name = "")
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException("A mesh needs one normal and one texture coordinate per position.");
        if (indices.Length % 3 != 0) throw new ArgumentException("A mesh's index count must be a multiple of three.", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)positions.Length) throw new ArgumentException($"Index {indices[i]} is outside the {positions.Length} positions.", nameof(indices));
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Name = name;
        if (positions.Length > 0)
        {
            var min = positions[0];
            var max = positions[0];
            for (int i = 1; i < positions.Length; i++) { min = Vector3.Min(min, positions[i]); max = Vector3.Max(max, positions[i]); }
            BoundsMin = min;
            BoundsMax = max;
        }
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public int[] Indices { get; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Corners of the axis-aligned box around every position.</summary>
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }

    /// <summary>One mesh made of several, each placed by its matrix (row-vector convention).</summary>
    public static Mesh Combine(IReadOnlyList<(Mesh Mesh, Matrix4x4 Transform)> parts, string name = "")
    {
        ArgumentNullException.ThrowIfNull(parts);
        int vertices = 0, indices = 0;
        foreach (var (m, _) in parts) { vertices += m.VertexCount; indices += m.Indices.Length; }
        var pos = new Vector3[vertices];
        var nor = new Vector3[vertices];
        var uv = new Vector2[vertices];
        var idx = new int[indices];
        int v = 0, k = 0;
        foreach (var (m, t) in parts)
        {
            // Normals go through the inverse transpose so that scaled parts keep perpendicular normals;
            // a mirroring matrix would also flip the winding, so we swap two corners of each triangle then.
            Matrix4x4.Invert(t, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            bool mirrored = t.GetDeterminant() < 0;
            for (int i = 0; i < m.VertexCount; i++)
            {
                pos[v + i] = Vector3.Transform(m.Positions[i], t);
                var n = Vector3.TransformNormal(m.Normals[i], normalMatrix);
                nor[v + i] = n.LengthSquared() > 0 ? Vector3.Normalize(n) : n;
                uv[v + i] = m.Uvs[i];
            }
            for (int i = 0; i < m.Indices.Length; i += 3)
            {
                idx[k + i] = m.Indices[i] + v;
                idx[k + i + 1] = m.Indices[mirrored ? i + 2 : i + 1] + v;
                idx[k + i + 2] = m.Indices[mirrored ? i + 1 : i + 2] + v;
            }
            v += m.VertexCount;
            k += m.Indices.Length;
        }
        return new Mesh(pos, nor, uv, idx, name);
    }
}
