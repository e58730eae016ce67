namespace Engine.Rendering;

/// <summary>
/// What a drawing backend worked out for one <see cref="MeshRenderer"/> and keeps with it: the
/// batch the renderer joins and the mesh it draws, good while the renderer's
/// <see cref="MeshRenderer.DrawVersion"/> and its material's surface stay as they were. Kept in
/// place on the renderer, so a renderer seen for the first time costs no allocation. The engine
/// never reads it.
/// </summary>
public struct RendererDrawCache
{
    /// <summary>The backend object the values belong to (null: nothing kept yet).</summary>
    public object? Owner;
    public int DrawVersion;
    public Material? Material;
    public int SurfaceVersion;
    public int Batch;
    public Mesh? Mesh;

    /// <summary>The coarser form of the shape drawn last (0: none yet), its batch and mesh.</summary>
    public int DetailSegments;
    public int DetailBatch;
    public Mesh? DetailMesh;
}
