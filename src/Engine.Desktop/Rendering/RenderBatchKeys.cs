using System.Runtime.CompilerServices;
using Engine.Effects;
using Engine.Rendering;
using Mesh = Engine.Rendering.Mesh;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The part of a material that decides how its surface is drawn: everything but the colours,
/// which travel with each drawn instance. Two materials with equal surfaces draw in one call.
/// </summary>
public readonly record struct SurfaceKey(ShadingMode Shading, float Glossiness, MaterialBlend Blend, string? TexturePath)
{
    /// <summary>The surface of a material; null is white, lit and matte.</summary>
    public static SurfaceKey Of(Engine.Rendering.Material? material) => material == null
        ? new SurfaceKey(ShadingMode.Lit, 0f, MaterialBlend.Alpha, null)
        : new SurfaceKey(material.Shading, Math.Clamp(material.Glossiness, 0f, 1f), material.Blend, material.TexturePath);

    public bool Lit => Shading == ShadingMode.Lit;
}

/// <summary>
/// Numbers the batches of the 3D view: one per distinct mesh content and surface. Meshes are told
/// apart by reference first and then by content, so the copies that in-place template meshes make
/// land in one batch; materials by their surface values, so shared material files and equal
/// in-place materials land in one batch too. A renderer's number is worked out once and kept with
/// the renderer until its shape, mesh, material or the material's surface changes. Batch numbers
/// are small and dense (0, 1, 2, …) and never reused. Main thread only.
/// </summary>
public sealed class RenderBatchKeys
{
    sealed class MeshTag { public int Id; }


    readonly ConditionalWeakTable<Mesh, MeshTag> meshTags = new();
    readonly Dictionary<long, List<int>> meshesByHash = new();
    readonly List<Mesh> canonical = new();
    readonly Dictionary<(int Mesh, SurfaceKey Surface), int> batches = new();
    readonly List<(int Mesh, SurfaceKey Surface)> batchList = new();

    // The last particle system asked about, so a system's batch is not looked up twice in a row.
    ParticleSystem? lastSystem;
    Mesh? lastSystemMesh;
    Engine.Rendering.Material? lastSystemMaterial;
    int lastSystemSurfaceVersion, lastSystemBatch;

    /// <summary>Batches numbered so far.</summary>
    public int Count => batchList.Count;

    /// <summary>Distinct mesh contents seen so far.</summary>
    public int MeshCount => canonical.Count;

    /// <summary>The mesh every member of a batch draws (the first of its content that was seen).</summary>
    public Mesh MeshOf(int batch) => canonical[batchList[batch].Mesh];

    public SurfaceKey SurfaceOf(int batch) => batchList[batch].Surface;

    /// <summary>The number of a mesh's content: equal for equal meshes, whatever object holds them.</summary>
    public int MeshId(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (meshTags.TryGetValue(mesh, out var tag)) return tag.Id;
        long hash = MeshContent.Hash(mesh);
        if (!meshesByHash.TryGetValue(hash, out var ids)) meshesByHash[hash] = ids = new List<int>(1);
        int id = -1;
        for (int i = 0; i < ids.Count && id < 0; i++)
            if (MeshContent.Equal(canonical[ids[i]], mesh)) id = ids[i];
        if (id < 0)
        {
            id = canonical.Count;
            canonical.Add(mesh);
            ids.Add(id);
        }
        meshTags.AddOrUpdate(mesh, new MeshTag { Id = id });
        return id;
    }

    /// <summary>The batch of a mesh drawn with a material.</summary>
    public int KeyOf(Mesh mesh, Engine.Rendering.Material? material)
    {
        var key = (MeshId(mesh), SurfaceKey.Of(material));
        if (batches.TryGetValue(key, out int batch)) return batch;
        batch = batchList.Count;
        batchList.Add(key);
        batches[key] = batch;
        return batch;
    }

    /// <summary>
    /// The batch of a renderer and the mesh it draws (the batch's shared one), worked out on first
    /// use and again only after the renderer's shape, mesh or material, or that material's surface, changed.
    /// </summary>
    public int KeyOf(MeshRenderer renderer, out Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var material = renderer.Material;
        ref var s = ref renderer.DrawCache;
        if (s.Owner == this && s.DrawVersion == renderer.DrawVersion && s.Material == material
            && (material == null || s.SurfaceVersion == material.SurfaceVersion))
        {
            mesh = s.Mesh!;
            return s.Batch;
        }
        s.Owner = this;
        s.DrawVersion = renderer.DrawVersion;
        s.Material = material;
        s.SurfaceVersion = material?.SurfaceVersion ?? 0;
        s.Batch = KeyOf(renderer.GetMesh(), material);
        s.Mesh = MeshOf(s.Batch);
        s.DetailSegments = 0;
        s.DetailMesh = null;
        mesh = s.Mesh;
        return s.Batch;
    }

    /// <summary>
    /// The batch of a renderer's shape drawn with <paramref name="segments"/> divisions around (and
    /// half as many from pole to pole): the coarser form of a round shape seen small. The renderer
    /// keeps the last form it was asked for, so a size that holds costs no look-up.
    /// </summary>
    public int KeyOfDetail(MeshRenderer renderer, int segments, out Mesh mesh)
    {
        KeyOf(renderer, out mesh);
        ref var s = ref renderer.DrawCache;
        if (s.DetailSegments == segments)
        {
            mesh = s.DetailMesh!;
            return s.DetailBatch;
        }
        var shape = renderer.Shape with { Segments = segments, Rings = Math.Min(renderer.Shape.Rings, Math.Max(3, (segments + 1) / 2)) };
        s.DetailSegments = segments;
        s.DetailBatch = KeyOf(MeshCache.Get(shape), renderer.Material);
        s.DetailMesh = MeshOf(s.DetailBatch);
        mesh = s.DetailMesh;
        return s.DetailBatch;
    }

    /// <summary>
    /// Divisions around a round shape that keep its outline within a pixel of a true circle at
    /// <paramref name="radiusPixels"/> on screen, rounded up to a few steps (so that sizes close to one
    /// another share a mesh) and never above <paramref name="authored"/>.
    /// </summary>
    public static int SegmentsFor(float radiusPixels, int authored)
    {
        // A chord of a circle of radius r cut in n pieces strays r(1 − cos(π/n)) ≈ rπ²/2n² from it;
        // at most one pixel needs n ≥ π√(r/2). Shading hides the rest at these sizes.
        float need = MathF.PI * MathF.Sqrt(MathF.Max(0f, radiusPixels) * 0.5f);
        ReadOnlySpan<int> steps = [6, 8, 12, 16, 24, 32, 48];
        for (int i = 0; i < steps.Length; i++)
            if (steps[i] >= need) return Math.Min(steps[i], authored);
        return authored;
    }

    /// <summary>The batch of a particle system's mesh particles (cached for the system last asked about).</summary>
    public int KeyOf(ParticleSystem system, Mesh particleMesh)
    {
        var material = system.Material;
        if (system == lastSystem && particleMesh == lastSystemMesh && material == lastSystemMaterial
            && (material == null || material.SurfaceVersion == lastSystemSurfaceVersion))
            return lastSystemBatch;
        lastSystem = system;
        lastSystemMesh = particleMesh;
        lastSystemMaterial = material;
        lastSystemSurfaceVersion = material?.SurfaceVersion ?? 0;
        return lastSystemBatch = KeyOf(particleMesh, material);
    }
}
