using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;

namespace Benchmarks;

/// <summary>
/// One physics step of a full arena: 60 balls (solid spheres on driven bodies, bouncing off walls
/// and each other), 400 bullets (trigger spheres, "PlayerBullet" against "Enemy" and "Wall") and
/// 40 static wall boxes. <see cref="Step"/> is the game's moves plus the world's step;
/// <see cref="GameMovesOnly"/> is the moves alone; the two detection runs find the same touching
/// pairs through the tree and by testing every pair.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmark
{
    const int Enemy = 9, PlayerBullet = 10, Wall = 11;
    const float Half = 15f;

    Scene scene = null!;
    PhysicsWorld world = null!;
    readonly List<Bouncer> balls = new();
    readonly List<Node> bullets = new();

    [GlobalSetup]
    public void Setup()
    {
        Layers.Reset();
        Layers.Define(Enemy, "Enemy");
        Layers.Define(PlayerBullet, "PlayerBullet");
        Layers.Define(Wall, "Wall");
        Layers.IgnoreCollision(PlayerBullet, PlayerBullet);
        scene = new Scene("bench");
        world = PhysicsWorld.For(scene)!;
        var rnd = new Random(42);

        // 4 border walls and 36 pillars.
        AddWall(new Vector3(0, 0, Half + 0.5f), new Vector3(2 * Half + 2, 1, 1));
        AddWall(new Vector3(0, 0, -Half - 0.5f), new Vector3(2 * Half + 2, 1, 1));
        AddWall(new Vector3(Half + 0.5f, 0, 0), new Vector3(1, 1, 2 * Half));
        AddWall(new Vector3(-Half - 0.5f, 0, 0), new Vector3(1, 1, 2 * Half));
        for (int i = 0; i < 6; i++)
        for (int j = 0; j < 6; j++)
            AddWall(new Vector3(-10 + i * 4, 0, -10 + j * 4), new Vector3(1, 1, 1));

        for (int i = 0; i < 60; i++)
        {
            var n = new Node(scene, "ball" + i) { Layer = Enemy };
            n.Position = new Vector3(-12 + (i % 10) * 2.6f + 1.3f, 0, -12 + (i / 10) * 4 + 2);
            var body = n.AddComponent<Rigidbody>();
            n.AddComponent<SphereCollider>().Radius = 0.5f;
            var b = n.AddComponent<Bouncer>();
            float a = rnd.NextSingle() * MathF.Tau;
            b.Body = body;
            b.Direction = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            balls.Add(b);
        }
        for (int i = 0; i < 400; i++)
        {
            var n = new Node(scene, "bullet" + i) { Layer = PlayerBullet };
            n.Position = new Vector3(rnd.NextSingle() * 28 - 14, 0, rnd.NextSingle() * 28 - 14);
            var c = n.AddComponent<SphereCollider>();
            c.Radius = 0.15f;
            c.IsTrigger = true;
            bullets.Add(n);
        }
        // Warm up: fill the pools, the tree and the contact tables.
        for (int i = 0; i < 300; i++) Step();
    }

    void AddWall(Vector3 position, Vector3 size)
    {
        var n = new Node(scene, "wall") { Layer = Wall };
        n.Position = position;
        n.AddComponent<BoxCollider>().Size = size;
    }

    [Benchmark]
    public void Step()
    {
        GameMovesOnly();
        world.Step(0.02f);
    }

    [Benchmark]
    public void GameMovesOnly()
    {
        // Balls roll 6 units a second, bullets fly 15 and wrap round the arena.
        for (int i = 0; i < balls.Count; i++) balls[i].Roll(0.12f);
        for (int i = 0; i < bullets.Count; i++)
        {
            var n = bullets[i];
            var p = n.Position;
            p.Z += 0.3f;
            if (p.Z > 14.5f) p.Z = -14.5f;
            n.Position = p;
        }
    }

    [Benchmark]
    public int DetectByTree() => world.CountTouchingPairs(bruteForce: false);

    [Benchmark]
    public int DetectAllPairs() => world.CountTouchingPairs(bruteForce: true);

    readonly List<Collider> found = new();
    readonly List<RaycastHit> hits = new();

    /// <summary>The battle's searches into reused buffers: an oriented box, a circle, a ray and a laser's hit scan.</summary>
    [Benchmark]
    public int Queries()
    {
        int n = world.OverlapBox(new Vector3(2, 0, 3), new Vector3(1.5f, 1, 3), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f), found, Layers.GetCollisionMask(Enemy));
        n += world.OverlapSphere(new Vector3(-4, 0, 1), 3f, found);
        if (world.Raycast(new Vector3(0, 0, -14), Vector3.UnitZ, 1000f, Layers.AllLayers, out var hit)) n += (int)hit.Distance;
        n += world.RaycastAll(new Vector3(-14, 0, 0.3f), Vector3.UnitX, 1000f, Layers.AllLayers, hits);
        return n;
    }

    /// <summary>Drives its ball forward and bounces it off what it hits, as the game's balls do.</summary>
    sealed class Bouncer : Component
    {
        public Rigidbody Body = null!;
        public Vector3 Direction;

        public void Roll(float distance) => Body.MovePosition(Body.Position + Direction * distance);

        protected internal override void OnCollisionEnter(Collision collision)
        {
            var n = collision.GetContact(0).Normal;
            n.Y = 0;
            if (n.LengthSquared() < 1e-6f) return;
            n = Vector3.Normalize(n);
            if (Vector3.Dot(Direction, n) < 0) Direction = Vector3.Reflect(Direction, n);
        }
    }
}
