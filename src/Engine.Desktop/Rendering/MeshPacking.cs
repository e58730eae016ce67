using Engine.Rendering;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Lays a <see cref="Mesh"/> out in the flat arrays the GPU upload takes. The window library
/// indexes with 16-bit numbers, so a mesh of more vertices than that reaches is unrolled into one
/// vertex per index corner and drawn without indices.
/// </summary>
public static class MeshPacking
{
    /// <summary>Most vertices a 16-bit index can address.</summary>
    public const int MaxIndexedVertices = ushort.MaxValue + 1;

    public static bool Unrolled(Mesh mesh) => mesh.VertexCount > MaxIndexedVertices;

    /// <summary>Vertices of the packed form.</summary>
    public static int VertexCount(Mesh mesh) => Unrolled(mesh) ? mesh.Indices.Length : mesh.VertexCount;

    /// <summary>Indices of the packed form (0 when unrolled).</summary>
    public static int IndexCount(Mesh mesh) => Unrolled(mesh) ? 0 : mesh.Indices.Length;

    /// <summary>
    /// Writes positions and normals (3 floats per vertex), texture coordinates (2) and indices.
    /// The spans must have the sizes <see cref="VertexCount"/> and <see cref="IndexCount"/> give.
    /// </summary>
    public static void Pack(Mesh mesh, Span<float> positions, Span<float> normals, Span<float> uvs, Span<ushort> indices)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int vertices = VertexCount(mesh);
        if (positions.Length != vertices * 3 || normals.Length != vertices * 3 || uvs.Length != vertices * 2 || indices.Length != IndexCount(mesh))
            throw new ArgumentException("The packing buffers do not match the mesh's packed sizes.");
        bool unrolled = Unrolled(mesh);
        var src = mesh.Indices;
        for (int v = 0; v < vertices; v++)
        {
            int s = unrolled ? src[v] : v;
            var p = mesh.Positions[s];
            var n = mesh.Normals[s];
            var t = mesh.Uvs[s];
            positions[v * 3] = p.X; positions[v * 3 + 1] = p.Y; positions[v * 3 + 2] = p.Z;
            normals[v * 3] = n.X; normals[v * 3 + 1] = n.Y; normals[v * 3 + 2] = n.Z;
            uvs[v * 2] = t.X; uvs[v * 2 + 1] = t.Y;
        }
        if (!unrolled)
            for (int i = 0; i < src.Length; i++) indices[i] = (ushort)src[i];
    }
}
