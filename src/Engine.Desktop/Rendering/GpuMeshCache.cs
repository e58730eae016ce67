using Engine.Rendering;
using RMesh = Raylib_cs.Mesh;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The GPU copies of meshes, uploaded once per <see cref="Mesh"/> instance (meshes never change once
/// handed to a renderer). Copies that go unused for a while are released, so meshes the game made
/// and dropped do not pile up on the GPU; a shape drawn again later is simply uploaded again.
/// Needs the window's GL context; main thread only.
/// </summary>
public sealed unsafe class GpuMeshCache : IDisposable
{
    sealed class Entry
    {
        public RMesh Gpu;
        public long LastUsed;
    }

    /// <summary>Frames a copy may go unused before it is released.</summary>
    public const int ReleaseAfterFrames = 600;

    readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Mesh> stale = new();
    long frame;

    public int Count => entries.Count;

    /// <summary>The GPU mesh of <paramref name="mesh"/>, uploading it on first use.</summary>
    public RMesh Get(Mesh mesh)
    {
        if (!entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { Gpu = Upload(mesh) };
            entries[mesh] = e;
        }
        e.LastUsed = frame;
        return e.Gpu;
    }

    /// <summary>Ends a frame: every so often releases the copies nothing drew for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % ReleaseAfterFrames != 0) return;
        stale.Clear();
        foreach (var (mesh, e) in entries)
            if (frame - e.LastUsed > ReleaseAfterFrames) stale.Add(mesh);
        for (int i = 0; i < stale.Count; i++)
        {
            Raylib_cs.Raylib.UnloadMesh(entries[stale[i]].Gpu);
            entries.Remove(stale[i]);
        }
        stale.Clear();
    }

    static RMesh Upload(Mesh mesh)
    {
        int vertices = MeshPacking.VertexCount(mesh);
        int indices = MeshPacking.IndexCount(mesh);
        var gpu = new RMesh
        {
            VertexCount = vertices,
            TriangleCount = mesh.TriangleCount,
            // The window library frees what it finds in a mesh with its own allocator, so it allocates too.
            Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float))),
            Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float))),
            TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vertices * 2 * sizeof(float))),
            Indices = indices > 0 ? (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(indices * sizeof(ushort))) : null,
        };
        MeshPacking.Pack(mesh,
            new Span<float>(gpu.Vertices, vertices * 3),
            new Span<float>(gpu.Normals, vertices * 3),
            new Span<float>(gpu.TexCoords, vertices * 2),
            indices > 0 ? new Span<ushort>(gpu.Indices, indices) : Span<ushort>.Empty);
        Raylib_cs.Raylib.UploadMesh(ref gpu, false);

        // The GPU holds the data now; drop our copy of the vertices. The indices stay: the mesh draw
        // call tells indexed meshes from plain ones by that pointer.
        Raylib_cs.Raylib.MemFree(gpu.Vertices);
        Raylib_cs.Raylib.MemFree(gpu.Normals);
        Raylib_cs.Raylib.MemFree(gpu.TexCoords);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.TexCoords = null;
        return gpu;
    }

    /// <summary>Releases every GPU copy (before the window closes). Safe to call twice.</summary>
    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib_cs.Raylib.UnloadMesh(e.Gpu);
        entries.Clear();
    }
}
