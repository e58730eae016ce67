using Engine.Rendering;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Compares meshes by what they hold rather than by reference: templates that write the same mesh
/// out in place each make their own copy, and those copies should share one GPU upload and one
/// instanced draw. Pure arithmetic, run once per mesh.
/// </summary>
public static class MeshContent
{
    /// <summary>A hash of every position, normal, texture coordinate and index.</summary>
    public static long Hash(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var h = new HashCode();
        h.Add(mesh.VertexCount);
        h.Add(mesh.Indices.Length);
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            h.Add(mesh.Positions[i]);
            h.Add(mesh.Normals[i]);
            h.Add(mesh.Uvs[i]);
        }
        for (int i = 0; i < mesh.Indices.Length; i++) h.Add(mesh.Indices[i]);
        return ((long)mesh.VertexCount << 32) ^ (uint)h.ToHashCode();
    }

    /// <summary>Whether two meshes hold exactly the same vertices and triangles.</summary>
    public static bool Equal(Mesh a, Mesh b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (ReferenceEquals(a, b)) return true;
        return a.Positions.AsSpan().SequenceEqual(b.Positions)
            && a.Normals.AsSpan().SequenceEqual(b.Normals)
            && a.Uvs.AsSpan().SequenceEqual(b.Uvs)
            && a.Indices.AsSpan().SequenceEqual(b.Indices);
    }
}
