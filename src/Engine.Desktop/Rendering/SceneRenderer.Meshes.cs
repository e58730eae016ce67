using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Mesh = Engine.Rendering.Mesh;

namespace Engine.Desktop.Rendering;

// The mesh phases: opaque meshes, blob shadows on the ground, translucent meshes.
public sealed unsafe partial class SceneRenderer
{
    static readonly MeshShape ShadowQuad = MeshShape.Plane(1f, 1f);

    void DrawOpaque()
    {
        var list = queue.Opaque;
        for (int i = 0; i < list.Count; i++)
        {
            var d = list[i];
            DrawMesh(d.Mesh, d.World, d.Color, d.Lit, d.Glossiness);
        }
    }

    void DrawTransparent()
    {
        var list = queue.Transparent;
        if (list.Count == 0) return;
        // Translucent surfaces test against the depth of what stands before them but hide nothing.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < list.Count; i++)
        {
            var d = list[i];
            DrawMesh(d.Mesh, d.World, d.Color, d.Lit, d.Glossiness);
        }
        Rlgl.EnableDepthMask();
    }

    void DrawMesh(Mesh mesh, in Matrix4x4 world, Color color, bool lit, float glossiness)
    {
        var gpu = meshes.Get(mesh);
        SetSurface(lit, glossiness);
        litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRaylib();
        SetCullFor(world);
        Raylib.DrawMesh(gpu, litMaterial, Matrix4x4.Transpose(world));
    }

    void DrawShadows()
    {
        var casts = CastsShadow;
        var l = Lighting;
        if (casts == null || l.ShadowStrength <= 0f) return;
        var quad = MeshCache.Get(ShadowQuad);
        bool any = false;
        DrawShadowsOf(queue.Opaque, casts, quad, ref any);
        DrawShadowsOf(queue.Transparent, casts, quad, ref any);
        if (any) Rlgl.EnableDepthMask();
    }

    void DrawShadowsOf(IReadOnlyList<MeshDraw> list, Predicate<MeshRenderer> casts, Mesh quad, ref bool any)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var d = list[i];
            if (!casts(d.Renderer)) continue;
            if (!ShadowFootprint(d.Mesh, d.World, Lighting, out var centre, out float radius, out float strength)) continue;
            if (!any)
            {
                any = true;
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
            }
            var world = Matrix4x4.CreateScale(radius * 2f, 1f, radius * 2f) * Matrix4x4.CreateTranslation(centre);
            shadowMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(20, 24, 40, Math.Clamp((int)(strength * d.Color.A * 255f), 0, 255));
            SetCullFor(world);
            Raylib.DrawMesh(meshes.Get(quad), shadowMaterial, Matrix4x4.Transpose(world));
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
