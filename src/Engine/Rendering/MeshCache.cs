namespace Engine.Rendering;

/// <summary>
/// Generated meshes by shape, so that every renderer of one shape shares one mesh (and the
/// desktop renderer uploads it once). Main thread only.
/// </summary>
public static class MeshCache
{
    static readonly Dictionary<MeshShape, Mesh> meshes = new();

    public static Mesh Get(MeshShape shape)
    {
        // Hosts running side by side (tests) share the generated meshes; they never change.
        lock (meshes)
        {
            if (!meshes.TryGetValue(shape, out var mesh))
            {
                mesh = MeshGenerator.Generate(shape);
                meshes[shape] = mesh;
            }
            return mesh;
        }
    }

    public static int Count { get { lock (meshes) return meshes.Count; } }
}
