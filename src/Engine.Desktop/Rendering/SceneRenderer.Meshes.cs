using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Mesh = Engine.Rendering.Mesh;

namespace Engine.Desktop.Rendering;

// The mesh phases: opaque meshes, blob shadows on the ground, translucent meshes. Meshes of one
// batch (one mesh content, one surface) go to the GPU in one instanced call, each copy with its
// own matrix and colour; without instancing they are drawn one by one.
public sealed unsafe partial class SceneRenderer
{
    static readonly MeshShape ShadowQuad = MeshShape.Plane(1f, 1f);

    readonly DrawBatcher batcher = new();
    InstanceData[] staging = new InstanceData[256];

    void DrawOpaque() => DrawMeshList(queue.Opaque);

    void DrawTransparent()
    {
        var list = queue.Transparent;
        if (list.Count == 0) return;
        // Translucent surfaces test against the depth of what stands before them but hide nothing.
        // The list is sorted farthest first; batching keeps that order inside each batch, and the
        // batches follow one another by their farthest member.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawMeshList(list);
        Rlgl.EnableDepthMask();
    }

    void DrawMeshList(IReadOnlyList<MeshDraw> list)
    {
        if (list.Count == 0) return;
        if (litInstanced == null)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var d = list[i];
                DrawMesh(d.Mesh, d.World, d.Color, d.Lit, d.Glossiness);
            }
            return;
        }
        // Mirrored copies cull the other face, so they form batches of their own.
        batcher.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            var d = list[i];
            batcher.Add(d.Batch * 2 + (Determinant3(d.World) < 0f ? 1 : 0), i);
        }
        batcher.Build();
        litInstanced.Begin(viewProjection);
        for (int r = 0; r < batcher.RunCount; r++)
        {
            var run = batcher.Run(r);
            var items = batcher.ItemsOf(run);
            var span = Staging(items.Length);
            for (int k = 0; k < items.Length; k++)
            {
                var d = list[items[k]];
                span[k] = new InstanceData(d.World, d.Color);
            }
            var surface = queue.Keys.SurfaceOf(run.Key >> 1);
            SetInstancedSurface(surface.Lit, surface.Glossiness);
            SetCull((run.Key & 1) == 1 ? (viewSign < 0f ? CullBack : CullFront) : (viewSign < 0f ? CullFront : CullBack));
            litInstanced.Draw(meshes.Get(queue.Keys.MeshOf(run.Key >> 1)), span);
            DrawCalls++;
        }
        litInstanced.End();
    }

    Span<InstanceData> Staging(int n)
    {
        if (staging.Length < n) staging = new InstanceData[Math.Max(n, staging.Length * 2)];
        return staging.AsSpan(0, n);
    }

    void DrawMesh(Mesh mesh, in Matrix4x4 world, Color color, bool lit, float glossiness)
    {
        var gpu = meshes.Get(mesh);
        SetSurface(lit, glossiness);
        litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRaylib();
        SetCullFor(world);
        Raylib.DrawMesh(gpu, litMaterial, Matrix4x4.Transpose(world));
        DrawCalls++;
    }

    void DrawShadows()
    {
        var casts = CastsShadow;
        var l = Lighting;
        if (casts == null || l.ShadowStrength <= 0f) return;
        var quad = MeshCache.Get(ShadowQuad);
        int n = 0;
        GatherShadows(queue.Opaque, casts, ref n);
        GatherShadows(queue.Transparent, casts, ref n);
        if (n == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        SetCull(viewSign < 0f ? CullFront : CullBack);
        var spots = staging.AsSpan(0, n);
        if (shadowInstanced != null)
        {
            // Every spot has the same colour and only its strength differs, so their order does not
            // show: all of them go in one call.
            shadowInstanced.Begin(viewProjection);
            shadowInstanced.Draw(meshes.Get(quad), spots);
            shadowInstanced.End();
            DrawCalls++;
        }
        else
        {
            for (int i = 0; i < spots.Length; i++)
            {
                var c = spots[i].Color;
                shadowMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color((byte)(c.X * 255f), (byte)(c.Y * 255f), (byte)(c.Z * 255f), (byte)Math.Clamp((int)(c.W * 255f), 0, 255));
                Raylib.DrawMesh(meshes.Get(quad), shadowMaterial, Matrix4x4.Transpose(spots[i].World));
                DrawCalls++;
            }
        }
        Rlgl.EnableDepthMask();
    }

    void GatherShadows(IReadOnlyList<MeshDraw> list, Predicate<MeshRenderer> casts, ref int n)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var d = list[i];
            if (!casts(d.Renderer)) continue;
            if (!ShadowFootprint(d.Mesh, d.World, Lighting, out var centre, out float radius, out float strength)) continue;
            if (n == staging.Length) Array.Resize(ref staging, n * 2);
            var world = Matrix4x4.CreateScale(radius * 2f, 1f, radius * 2f) * Matrix4x4.CreateTranslation(centre);
            staging[n++] = new InstanceData(world, new Color(20 / 255f, 24 / 255f, 40 / 255f, Math.Clamp(strength * d.Color.A, 0f, 1f)));
        }
    }

    /// <summary>
    /// Where a mesh's blob shadow lies: under its bounds on the ground, leaning by the height of its
    /// middle, as wide as the bounds, and fading as the mesh rises.
    /// False when the mesh is too high or too small for a shadow.
    /// </summary>
    public static bool ShadowFootprint(Mesh mesh, in Matrix4x4 world, SceneLighting lighting, out Vector3 centre, out float radius, out float strength)
    {
        var lo = mesh.BoundsMin;
        var hi = mesh.BoundsMax;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? lo.X : hi.X, (k & 2) == 0 ? lo.Y : hi.Y, (k & 4) == 0 ? lo.Z : hi.Z);
            var w = Vector3.Transform(corner, world);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        float ground = lighting.GroundHeight;
        float height = Math.Max(0f, min.Y - ground);
        float middle = Math.Max(0f, (min.Y + max.Y) * 0.5f - ground);
        float fade = lighting.ShadowFadeHeight > 0f ? 1f - height / lighting.ShadowFadeHeight : 0f;
        radius = Math.Max(max.X - min.X, max.Z - min.Z) * 0.5f * 1.25f;
        strength = lighting.ShadowStrength * Math.Clamp(fade, 0f, 1f);
        var shift = lighting.ShadowLean * middle;
        centre = new Vector3((min.X + max.X) * 0.5f + shift.X, ground + 0.02f, (min.Z + max.Z) * 0.5f + shift.Y);
        return strength > 0.005f && radius > 1e-3f && max.Y > ground;
    }
}
