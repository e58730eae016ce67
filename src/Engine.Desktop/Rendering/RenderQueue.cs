using System.Numerics;
using Engine.Effects;
using Engine.Rendering;

namespace Engine.Desktop.Rendering;

/// <summary>One mesh to draw with one camera: what, where (row-vector world matrix), in which colour.</summary>
public struct MeshDraw
{
    public MeshRenderer Renderer;
    public Mesh Mesh;
    public Matrix4x4 World;
    public Color Color;
    public bool Lit;
    public float Glossiness;

    /// <summary>The batch the mesh is drawn in (see <see cref="RenderBatchKeys"/>).</summary>
    public int Batch;

    /// <summary>Distance of the mesh's centre in front of the camera (transparent sorting).</summary>
    public float ViewDepth;
}

/// <summary>
/// What a frame draws, gathered from the scene without touching the GPU: the active cameras in
/// depth order and, per camera, the meshes it sees (opaque ones, then translucent ones sorted back
/// to front), the particle systems and lines on its layers. Every list is reused from frame to
/// frame, so gathering allocates nothing once the lists have grown.
/// </summary>
public sealed class RenderQueue
{
    static readonly Comparison<MeshDraw> backToFront = static (a, b) => b.ViewDepth.CompareTo(a.ViewDepth);

    readonly List<Camera> cameras = new();
    readonly List<MeshRenderer> renderers = new();
    readonly List<ParticleSystem> allParticles = new();
    readonly List<LineRenderer> allLines = new();
    readonly List<MeshDraw> opaque = new();
    readonly List<MeshDraw> transparent = new();
    readonly List<ParticleSystem> particles = new();
    readonly List<LineRenderer> lines = new();

    /// <summary>The batch numbers of the meshes gathered.</summary>
    public RenderBatchKeys Keys { get; } = new();

    /// <summary>
    /// Whether round shapes (spheres, capsules, cylinders, cones) seen small are drawn with fewer
    /// divisions, down to what their size on screen shows (on by default).
    /// </summary>
    public bool LevelOfDetail { get; set; } = true;

    /// <summary>Active, enabled cameras, lowest <see cref="Camera.Depth"/> first (creation order among equals).</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Meshes of the last <see cref="BuildFor"/> with full alpha, in scene order.</summary>
    public IReadOnlyList<MeshDraw> Opaque => opaque;

    /// <summary>Meshes of the last <see cref="BuildFor"/> with alpha below one, farthest first.</summary>
    public IReadOnlyList<MeshDraw> Transparent => transparent;

    /// <summary>Visible particle systems with live particles on the camera's layers.</summary>
    public IReadOnlyList<ParticleSystem> Particles => particles;

    /// <summary>Drawn lines on the camera's layers.</summary>
    public IReadOnlyList<LineRenderer> Lines => lines;

    /// <summary>Whether a layer is one of a camera's culling mask.</summary>
    public static bool InMask(int mask, int layer) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;

    /// <summary>Gathers the cameras and every drawable component of the scene.</summary>
    public void Collect(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        cameras.Clear();
        renderers.Clear();
        allParticles.Clear();
        allLines.Clear();
        var all = scene.Lifecycle.All;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case MeshRenderer r when r.Visible: renderers.Add(r); break;
                case Camera cam: InsertByDepth(cam); break;
                case ParticleSystem ps when ps.Visible && ps.ParticleCount > 0: allParticles.Add(ps); break;
                case LineRenderer line when line.IsDrawn: allLines.Add(line); break;
            }
        }
    }

    // Insertion keeps cameras of equal depth in creation order (a stable sort without allocation).
    void InsertByDepth(Camera cam)
    {
        int at = cameras.Count;
        while (at > 0 && cameras[at - 1].Depth > cam.Depth) at--;
        cameras.Insert(at, cam);
    }

    // The radius a round shape shows on screen, in pixels, by its largest scale and its depth.
    static float RadiusOnScreen(float radius, in Matrix4x4 world, Vector3 camPos, Vector3 camForward, bool ortho, float pixelsPerUnit)
    {
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        float r = radius * scale * pixelsPerUnit;
        if (ortho) return r;
        float depth = Vector3.Dot(world.Translation - camPos, camForward);
        return depth > 1e-3f ? r / depth : float.MaxValue;
    }

    /// <summary>Fills the per-camera lists with what <paramref name="camera"/> sees.</summary>
    public void BuildFor(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        opaque.Clear();
        transparent.Clear();
        particles.Clear();
        lines.Clear();
        int mask = camera.CullingMask;
        var camPos = camera.Node.Position;
        var camForward = Vector3.Transform(Vector3.UnitZ, camera.Node.Rotation);
        var projection = camera.ProjectionMatrix;
        bool ortho = projection.M43 == 0f;
        // Screen pixels per world unit at unit depth (perspective) or anywhere (orthographic).
        float pixelsPerUnit = projection.M22 * 0.5f * (App.HasHost ? App.Services.ScreenHeight : 960);

        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!InMask(mask, r.Node.Layer)) continue;
            var world = r.WorldMatrix;
            int batch = Keys.KeyOf(r, out var mesh);
            if (LevelOfDetail && r.Mesh == null && r.Shape.Kind is MeshKind.Sphere or MeshKind.Capsule or MeshKind.Cylinder or MeshKind.Cone)
            {
                int segments = RenderBatchKeys.SegmentsFor(RadiusOnScreen(r.Shape.Radius, world, camPos, camForward, ortho, pixelsPerUnit), r.Shape.Segments);
                if (segments < r.Shape.Segments) batch = Keys.KeyOfDetail(r, segments, out mesh);
            }
            if (mesh.TriangleCount == 0) continue;
            var surface = Keys.SurfaceOf(batch);
            var draw = new MeshDraw
            {
                Renderer = r,
                Mesh = mesh,
                World = world,
                Color = r.EffectiveColor,
                Lit = surface.Lit,
                Glossiness = surface.Glossiness,
                Batch = batch,
            };
            if (draw.Color.A <= 0f) continue; // fully transparent: nothing to see
            if (draw.Color.A < 1f)
            {
                var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, draw.World);
                draw.ViewDepth = Vector3.Dot(centre - camPos, camForward);
                transparent.Add(draw);
            }
            else opaque.Add(draw);
        }
        if (transparent.Count > 1) transparent.Sort(backToFront);

        for (int i = 0; i < allParticles.Count; i++)
            if (InMask(mask, allParticles[i].Node.Layer)) particles.Add(allParticles[i]);
        for (int i = 0; i < allLines.Count; i++)
            if (InMask(mask, allLines[i].Node.Layer)) lines.Add(allLines[i]);
    }
}
