using Engine.Effects;
using Engine.Rendering;
using Game.Demo;
using Game.Frame;

namespace Game.EndToEnd.Rendering;

/// <summary>Which projection the demo camera uses.</summary>
public enum DemoProjection
{
    /// <summary>The camera's own perspective, from its field of view.</summary>
    Perspective,
    /// <summary>The game's fixed-width perspective (the scene's camera adaptation), which keeps a 9:16 screen's horizontal extent on any screen.</summary>
    CustomPerspective,
    /// <summary>An orthographic camera looking down the same tilt, sized by the same adaptation.</summary>
    Orthographic,
}

/// <summary>The arena as built for a picture: its camera and the big ball the picture checks look for.</summary>
public sealed record DemoArena(Camera Camera, Node BigBall, float BigBallRadius);

/// <summary>
/// The game's arena demo scene ("Scene/ArenaDemo") held still for looking at the 3D view: its
/// spawner is switched off and a fixed cast is placed through the demo's own prefabs instead —
/// balls of three sizes, three tanks, an explosion — plus an aiming line and a translucent
/// shield to show lines and blending. No frame pass drives the actors, so nothing moves but
/// the sparks.
/// </summary>
public static class RenderDemoScene
{
    public const string ScenePath = "Scene/ArenaDemo";

    /// <summary>The big ball is painted plain red so that a picture check can find it.</summary>
    public static readonly Color BigBallColor = new(0.96f, 0.28f, 0.26f);

    /// <summary>Places the demo in the current host's scene; its layers are defined first, as the boot does.</summary>
    public static DemoArena Build(DemoProjection projection = DemoProjection.Perspective)
    {
        GameLayers.defineAll();
        var root = App.Resources.Instantiate(ScenePath, null)
            ?? throw new InvalidOperationException($"the template {ScenePath} did not load");
        root.GetComponent<ArenaDemoSpawner>()!.Enabled = false;
        var actors = root.Find("Actors")!;
        var effects = root.Find("Effects")!;

        var camera = root.Find("Camera")!.GetComponent<Camera>()!;
        switch (projection)
        {
            case DemoProjection.Perspective:
                camera.Node.GetComponent<CameraAdaptation>()!.Enabled = false;
                break;
            case DemoProjection.Orthographic:
                camera.Orthographic = true;
                break;
        }

        var big = PlaceBall(actors, 1.1f, new Vector3(-1.2f, 0f, 3.5f));
        big.Node.GetComponent<MeshRenderer>()!.ColorOverride = BigBallColor;
        PlaceBall(actors, 0.75f, new Vector3(2.4f, 0f, 1.5f));
        PlaceBall(actors, 0.75f, new Vector3(-3.2f, 0f, 0.8f));
        PlaceBall(actors, 0.45f, new Vector3(0.9f, 0f, -0.5f));
        PlaceBall(actors, 0.45f, new Vector3(3.3f, 0f, 5.6f));

        PlaceTank(actors, new Vector3(0f, 0.3f, -5.5f), 0f);
        PlaceTank(actors, new Vector3(-3f, 0.3f, -2.5f), 35f);
        PlaceTank(actors, new Vector3(3.1f, 0.3f, -3f), -40f);

        BaseActorMgr.createEffectAbsPath("Prefab/Demo/DemoBoom", effects, new Vector3(2.4f, 0.9f, 1.5f), true);
        AddAimLine(root);
        AddShield(root);
        return new DemoArena(camera, big.Node, 1.1f);
    }

    static DemoBall PlaceBall(Node actors, float radius, Vector3 at)
    {
        var ball = (DemoBall)BaseActorMgr.createActorAbsPath("Prefab/Demo/DemoBall", actors, at, true)!;
        ball.setup(radius, Vector3.UnitZ, at);
        return ball;
    }

    static void PlaceTank(Node actors, Vector3 at, float heading)
    {
        var tank = BaseActorMgr.createActorAbsPath("Prefab/Demo/DemoTank", actors, at, true)!;
        tank.Node.EulerAngles = new Vector3(0f, heading, 0f);
    }

    static void AddAimLine(Node root)
    {
        var line = root.CreateChild("AimLine").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(0f, 0.5f, -4.6f), new Vector3(-2.4f, 0.5f, 2.0f), new Vector3(-4.6f, 0.5f, 4.8f) });
        line.StartWidth = 0.16f;
        line.EndWidth = 0.06f;
        line.StartColor = new Color(1f, 1f, 1f, 0.95f);
        line.EndColor = new Color(0.55f, 0.95f, 1f, 0.25f);
    }

    static void AddShield(Node root)
    {
        // In front of the small far ball, so it shows blending over what lies behind.
        var node = root.CreateChild("Shield");
        node.LocalPosition = new Vector3(3.3f, 0.6f, 4.6f);
        var r = node.AddComponent<MeshRenderer>();
        r.Shape = MeshShape.Box(new Vector3(2.2f, 1.2f, 0.12f));
        r.Material = new Material { Name = "Shield", Color = new Color(0.55f, 0.85f, 1f, 0.45f), Glossiness = 0.8f };
    }
}
