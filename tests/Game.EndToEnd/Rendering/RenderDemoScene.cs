using Engine.Animation;
using Engine.Effects;
using Engine.Rendering;

namespace Game.EndToEnd.Rendering;

/// <summary>Which projection the demo camera uses.</summary>
public enum DemoProjection
{
    /// <summary>The camera's own perspective, from its field of view.</summary>
    Perspective,
    /// <summary>A perspective set from outside that keeps a 9:16 screen's horizontal extent on any screen.</summary>
    CustomPerspective,
    /// <summary>An orthographic camera looking straight down the same tilt.</summary>
    Orthographic,
}

/// <summary>
/// A small arena built from primitives for looking at the 3D view: a floor, four walls, three
/// tanks, bouncing balls of three sizes, two squat turrets, an explosion burst and an aiming
/// line, under a tilted camera. Nothing here depends on the game's content.
/// </summary>
public static class RenderDemoScene
{
    public const float ArenaWidth = 10f, ArenaDepth = 17f;

    /// <summary>Names of the nodes that throw a blob shadow.</summary>
    public const string ShadowTag = "Shadow";

    public static Camera Build(Scene scene, DemoProjection projection = DemoProjection.Perspective)
    {
        var root = scene.CreateNode("ArenaDemo");
        var camera = BuildCamera(root, projection);
        BuildArena(root);

        BuildTank(root, "PlayerTank", new Vector3(0f, 0f, -5.5f), 0f, new Color(0.22f, 0.55f, 0.98f), new Color(0.98f, 0.82f, 0.25f));
        BuildTank(root, "GreenTank", new Vector3(-3f, 0f, -2.5f), 35f, new Color(0.35f, 0.80f, 0.38f), new Color(0.95f, 0.95f, 0.90f));
        BuildTank(root, "PinkTank", new Vector3(3.1f, 0f, -3f), -40f, new Color(0.96f, 0.45f, 0.66f), new Color(0.55f, 0.30f, 0.85f));

        BuildBall(root, "BigBall", new Vector3(-1.2f, 1.5f, 3.5f), 1.1f, new Color(0.96f, 0.28f, 0.26f));
        BuildBall(root, "MidBall", new Vector3(2.4f, 0.9f, 1.5f), 0.75f, new Color(1.00f, 0.72f, 0.16f));
        BuildBall(root, "MidBall2", new Vector3(-3.2f, 2.2f, 0.8f), 0.75f, new Color(1.00f, 0.72f, 0.16f));
        BuildBall(root, "SmallBall", new Vector3(0.9f, 0.5f, -0.5f), 0.45f, new Color(0.30f, 0.85f, 0.55f));
        BuildBall(root, "SmallBall2", new Vector3(3.3f, 1.4f, 5.6f), 0.45f, new Color(0.30f, 0.85f, 0.55f));

        BuildTurret(root, "TurretLeft", new Vector3(-3.2f, 0f, 6.4f), 160f, new Color(0.52f, 0.42f, 0.86f));
        BuildTurret(root, "TurretRight", new Vector3(2.6f, 0f, 6.9f), 200f, new Color(0.20f, 0.70f, 0.78f));

        BuildExplosion(root, new Vector3(2.4f, 0.9f, 1.5f));
        BuildAimLine(root);
        BuildGlassPanel(root);
        return camera;
    }

    /// <summary>The blob-shadow choice of the demo: nodes tagged <see cref="ShadowTag"/>.</summary>
    public static bool CastsShadow(MeshRenderer r) => r.Node.Tag == ShadowTag;

    static Camera BuildCamera(Node root, DemoProjection projection)
    {
        var node = root.CreateChild("Camera");
        node.LocalPosition = new Vector3(0f, 21f, -9.5f);
        node.LocalEulerAngles = new Vector3(62f, 0f, 0f);
        var camera = node.AddComponent<Camera>();
        camera.FieldOfView = 46f;
        camera.NearClip = 0.3f;
        camera.FarClip = 200f;
        camera.BackgroundColor = new Color(0.42f, 0.72f, 0.95f);
        switch (projection)
        {
            case DemoProjection.Orthographic:
                camera.Orthographic = true;
                camera.OrthographicSize = 10.5f;
                break;
            case DemoProjection.CustomPerspective:
                node.AddComponent<FixedWidthAdapter>();
                break;
        }
        return camera;
    }

    /// <summary>Right before its camera draws, gives it the fixed-width projection for the current screen.</summary>
    public sealed class FixedWidthAdapter : Component, ICameraPreRender
    {
        public int Adjustments { get; private set; }

        public void OnCameraPreRender(Camera camera)
        {
            Adjustments++;
            camera.ProjectionMatrix = FixedWidthPerspective(camera.FieldOfView, camera.NearClip, camera.FarClip, 9f / 16f, Camera.Aspect);
        }
    }

    /// <summary>
    /// The symmetric frustum that keeps the horizontal extent of a <paramref name="fixAspect"/>
    /// screen and lets the vertical extent follow the real one (column-vector convention).
    /// </summary>
    public static Matrix4x4 FixedWidthPerspective(float fovDegrees, float near, float far, float fixAspect, float screenAspect)
    {
        float t = MathF.Tan(fovDegrees * MathF.PI / 180f / 2f);
        float right = near * t * fixAspect;
        float top = near * t * fixAspect / screenAspect;
        var m = new Matrix4x4
        {
            M11 = near / right,
            M22 = near / top,
            M33 = (near + far) / (near - far),
            M34 = 2f * near * far / (near - far),
            M43 = -1f,
        };
        return m;
    }

    static MeshRenderer Part(Node parent, string name, MeshShape shape, Vector3 at, Color color, float gloss = 0.15f, Vector3 rotation = default)
    {
        var node = parent.CreateChild(name);
        node.LocalPosition = at;
        node.LocalEulerAngles = rotation;
        var r = node.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = new Material { Name = name, Color = color, Glossiness = gloss };
        return r;
    }

    static void BuildArena(Node root)
    {
        var arena = root.CreateChild("Arena");
        Part(arena, "Floor", MeshShape.Plane(ArenaWidth + 1.6f, ArenaDepth + 1.6f), Vector3.Zero, new Color(0.80f, 0.90f, 0.72f), 0f);
        // Light stripes across the floor make its depth readable.
        for (int i = 0; i < 5; i++)
            Part(arena, "Stripe" + i, MeshShape.Plane(ArenaWidth, 1.2f), new Vector3(0f, 0.005f, -6.8f + i * 3.4f), new Color(0.86f, 0.94f, 0.78f), 0f);
        var wall = new Color(0.99f, 0.80f, 0.52f);
        float h = 0.9f, t = 0.6f;
        Part(arena, "WallNorth", MeshShape.Box(new Vector3(ArenaWidth + 2 * t, h, t)), new Vector3(0f, h / 2, ArenaDepth / 2 + t / 2), wall, 0.1f);
        Part(arena, "WallSouth", MeshShape.Box(new Vector3(ArenaWidth + 2 * t, h, t)), new Vector3(0f, h / 2, -ArenaDepth / 2 - t / 2), wall, 0.1f);
        Part(arena, "WallWest", MeshShape.Box(new Vector3(t, h, ArenaDepth)), new Vector3(-ArenaWidth / 2 - t / 2, h / 2, 0f), wall, 0.1f);
        Part(arena, "WallEast", MeshShape.Box(new Vector3(t, h, ArenaDepth)), new Vector3(ArenaWidth / 2 + t / 2, h / 2, 0f), wall, 0.1f);
        // A few crates to bounce off.
        Part(arena, "Crate1", MeshShape.Box(new Vector3(1.2f, 0.8f, 1.2f)), new Vector3(-1.8f, 0.4f, 1.2f), new Color(0.72f, 0.52f, 0.36f), 0.05f, new Vector3(0f, 15f, 0f)).Node.Tag = ShadowTag;
        Part(arena, "Crate2", MeshShape.Box(new Vector3(1.6f, 0.8f, 0.8f)), new Vector3(1.2f, 0.4f, 4.2f), new Color(0.72f, 0.52f, 0.36f), 0.05f, new Vector3(0f, -20f, 0f)).Node.Tag = ShadowTag;
    }

    static void BuildTank(Node root, string name, Vector3 at, float heading, Color body, Color accent)
    {
        var tank = root.CreateChild(name);
        tank.LocalPosition = at;
        tank.LocalEulerAngles = new Vector3(0f, heading, 0f);
        var tracks = new Color(body.R * 0.35f + 0.12f, body.G * 0.35f + 0.12f, body.B * 0.35f + 0.14f);
        Part(tank, "Hull", MeshShape.Box(new Vector3(1.15f, 0.42f, 1.45f)), new Vector3(0f, 0.42f, 0f), body, 0.35f).Node.Tag = ShadowTag;
        Part(tank, "TrackL", MeshShape.Box(new Vector3(0.34f, 0.42f, 1.7f)), new Vector3(-0.68f, 0.24f, 0f), tracks, 0.05f);
        Part(tank, "TrackR", MeshShape.Box(new Vector3(0.34f, 0.42f, 1.7f)), new Vector3(0.68f, 0.24f, 0f), tracks, 0.05f);
        Part(tank, "Turret", MeshShape.Cylinder(0.42f, 0.32f), new Vector3(0f, 0.79f, -0.05f), accent, 0.45f);
        Part(tank, "Dome", MeshShape.Sphere(0.3f), new Vector3(0f, 0.92f, -0.08f), accent, 0.6f);
        Part(tank, "Barrel", MeshShape.Cylinder(0.1f, 0.95f), new Vector3(0f, 0.8f, 0.62f), tracks, 0.5f, new Vector3(90f, 0f, 0f));
        Part(tank, "Muzzle", MeshShape.Cylinder(0.14f, 0.16f), new Vector3(0f, 0.8f, 1.1f), accent, 0.5f, new Vector3(90f, 0f, 0f));
    }

    static void BuildBall(Node root, string name, Vector3 at, float radius, Color color)
    {
        var r = Part(root, name, MeshShape.Sphere(radius) with { Segments = 32, Rings = 16 }, at, color, 0.9f);
        r.Node.Tag = ShadowTag;
    }

    static void BuildTurret(Node root, string name, Vector3 at, float heading, Color color)
    {
        var turret = root.CreateChild(name);
        turret.LocalPosition = at;
        turret.LocalEulerAngles = new Vector3(0f, heading, 0f);
        var dark = new Color(color.R * 0.5f, color.G * 0.5f, color.B * 0.5f);
        Part(turret, "Base", MeshShape.Cylinder(0.75f, 0.36f) with { Segments = 8 }, new Vector3(0f, 0.18f, 0f), dark, 0.1f).Node.Tag = ShadowTag;
        Part(turret, "Body", MeshShape.Cylinder(0.55f, 0.4f), new Vector3(0f, 0.56f, 0f), color, 0.4f);
        Part(turret, "Cap", MeshShape.Sphere(0.5f) with { Rings = 10 }, new Vector3(0f, 0.72f, 0f), color, 0.6f).Scale = new Vector3(1f, 0.6f, 1f);
        Part(turret, "Gun", MeshShape.Cylinder(0.12f, 0.8f), new Vector3(0f, 0.7f, 0.65f), dark, 0.4f, new Vector3(90f, 0f, 0f));
    }

    static void BuildExplosion(Node root, Vector3 at)
    {
        var node = root.CreateChild("Explosion");
        node.LocalPosition = at;
        var ps = node.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.RandomSeed = 12345;
        ps.Duration = 1.5f;
        ps.Looping = true;
        ps.EmissionRate = 0f;
        ps.Bursts.Add(new Burst { Time = 0f, MinCount = 60, MaxCount = 60 });
        ps.StartLifetime = new FloatRange(0.9f, 1.4f);
        ps.StartSpeed = new FloatRange(1.5f, 4.5f);
        ps.StartSize = new FloatRange(0.35f, 0.8f);
        ps.StartColor = new ColorRange(new Color(1f, 0.78f, 0.15f), new Color(1f, 0.35f, 0.08f));
        ps.GravityModifier = 0.25f;
        ps.Shape = new ParticleShape { Kind = ParticleShapeKind.Sphere, Radius = 0.3f };
        ps.SimulationSpace = SimulationSpace.World;
        ps.ColorOverLifetime = new Gradient(new GradientKey(0f, Color.White), new GradientKey(0.6f, new Color(1f, 0.8f, 0.7f, 0.9f)), new GradientKey(1f, new Color(0.9f, 0.4f, 0.3f, 0f)));
        ps.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0.4f);
        ps.Material = new Material { Name = "Spark", Shading = ShadingMode.Unlit };
        ps.Play();

        // A bright additive flash at the player's muzzle.
        var flashNode = root.CreateChild("MuzzleFlash");
        flashNode.LocalPosition = new Vector3(0f, 0.8f, -4.3f);
        var flash = flashNode.AddComponent<ParticleSystem>();
        flash.RandomSeed = 99;
        flash.Duration = 0.25f;
        flash.EmissionRate = 0f;
        flash.Bursts.Add(new Burst { Time = 0f, MinCount = 8, MaxCount = 8 });
        flash.StartLifetime = new FloatRange(0.2f, 0.3f);
        flash.StartSpeed = new FloatRange(0.5f, 2f);
        flash.StartSize = new FloatRange(0.5f, 0.9f);
        flash.StartColor = new Color(1f, 0.9f, 0.45f);
        flash.Shape = new ParticleShape { Kind = ParticleShapeKind.Cone, Radius = 0.05f, Angle = 30f };
        flash.Material = new Material { Name = "Flash", Shading = ShadingMode.Unlit, Blend = MaterialBlend.Additive };
        flash.Play();

        // Puffs of smoke in normal blending rise from the same spot.
        var smokeNode = root.CreateChild("Smoke");
        smokeNode.LocalPosition = at;
        var smoke = smokeNode.AddComponent<ParticleSystem>();
        smoke.RandomSeed = 777;
        smoke.Duration = 1f;
        smoke.EmissionRate = 14f;
        smoke.StartLifetime = new FloatRange(1.0f, 1.6f);
        smoke.StartSpeed = new FloatRange(0.6f, 1.2f);
        smoke.StartSize = new FloatRange(0.5f, 0.9f);
        smoke.StartColor = new Color(0.95f, 0.95f, 0.98f, 0.7f);
        smoke.Shape = new ParticleShape { Kind = ParticleShapeKind.Sphere, Radius = 0.3f };
        smoke.SimulationSpace = SimulationSpace.World;
        smoke.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        smoke.SizeOverLifetime = Curve.Linear(0f, 0.6f, 1f, 1.5f);
        smoke.Play();
    }

    static void BuildAimLine(Node root)
    {
        var node = root.CreateChild("AimLine");
        var line = node.AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(0f, 0.8f, -4.3f), new Vector3(-2.4f, 0.8f, 2.0f), new Vector3(-4.6f, 0.8f, 4.8f) });
        line.StartWidth = 0.16f;
        line.EndWidth = 0.06f;
        line.StartColor = new Color(1f, 1f, 1f, 0.95f);
        line.EndColor = new Color(0.55f, 0.95f, 1f, 0.25f);

        // A thin outline around a pickup zone, drawn as one-pixel lines.
        var ring = root.CreateChild("ZoneRing").AddComponent<LineRenderer>();
        var pts = new Vector3[24];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = i * MathF.PI * 2f / pts.Length;
            pts[i] = new Vector3(3.2f + MathF.Cos(a) * 0.9f, 0.03f, -6.4f + MathF.Sin(a) * 0.9f);
        }
        ring.SetPositions(pts);
        ring.Loop = true;
        ring.Width = 0.005f;
        ring.StartColor = ring.EndColor = new Color(1f, 1f, 1f);
    }

    static void BuildGlassPanel(Node root)
    {
        // A translucent shield in front of a turret, to show blending over what lies behind.
        var r = Part(root, "Shield", MeshShape.Box(new Vector3(2.2f, 1.2f, 0.12f)), new Vector3(-3.2f, 0.6f, 5.2f), new Color(0.55f, 0.85f, 1f, 0.45f), 0.8f);
        r.Node.Tag = null;
    }
}
