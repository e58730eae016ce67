/*
 * Runs a crowded arena from a seeded random generator and checks properties of the whole event log
 * instead of single contacts. RunArena builds the shapes, moves them for a number of steps and
 * returns the events in order; the tests compare two runs, compare the tree's pair count with
 * brute force after each step, and replay the log to check its pairing. The order of random draws
 * is part of the scenario, so adding or moving one changes the arena.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>
    /// A busy arena: balls driven into each other and into walls, bullets flying through, some of
    /// them put to sleep when they hit. Returns the full event log.
    /// </summary>
    static List<string> RunArena(int seed, int steps, Action<PhysicsFixture>? check = null)
    {
        using var f = new PhysicsFixture();
        Layers.IgnoreCollision(PhysicsFixture.PlayerBullet, PhysicsFixture.PlayerBullet);
        var rnd = new Random(seed);
        for (int i = 0; i < 8; i++)
        {
            f.Box($"wall{i}", new Vector3(-8 + i * 2.3f, 0, i % 2 == 0 ? 8 : -8), new Vector3(2, 1, 1), PhysicsFixture.Wall);
        }
        f.Box("east", new Vector3(9, 0, 0), new Vector3(1, 1, 18), PhysicsFixture.Wall);
        f.Box("west", new Vector3(-9, 0, 0), new Vector3(1, 1, 18), PhysicsFixture.Wall);
        var balls = new List<(Rigidbody body, Vector3 dir)>();
        for (int i = 0; i < 12; i++)
        {
            var n = f.Sphere($"ball{i}", new Vector3(rnd.NextSingle() * 14 - 7, 0, rnd.NextSingle() * 12 - 6), 0.5f, PhysicsFixture.Enemy, body: true);
            float a = rnd.NextSingle() * MathF.Tau;
            balls.Add((n.GetComponent<Rigidbody>()!, new Vector3(MathF.Cos(a), 0, MathF.Sin(a))));
        }
        var bullets = new List<Node>();
        for (int i = 0; i < 30; i++)
        {
            var b = f.Sphere($"bullet{i}", new Vector3(rnd.NextSingle() * 16 - 8, 0, -7), 0.15f, PhysicsFixture.PlayerBullet, trigger: true);
            // Every third bullet sleeps when it enters a ball, which mixes deactivation during
            // delivery into the run.
            if (i % 3 == 0) b.GetComponent<Recorder>()!.OnEvent = (kind, other) => { if (kind == "trigger-enter" && other.Node.Layer == PhysicsFixture.Enemy) b.SetActive(false); };
            bullets.Add(b);
        }

        var log = new List<string>();
        for (int s = 0; s < steps; s++)
        {
            for (int i = 0; i < balls.Count; i++)
            {
                var (body, dir) = balls[i];
                body.MovePosition(body.Position + dir * 0.15f);
                if (MathF.Abs(body.Position.X) > 7.9f) balls[i] = (body, dir with { X = -dir.X });
                // Reads the direction back from the list, not from the local dir, because the line
                // above may just have flipped X. In a corner both signs must turn, and using dir
                // here would undo the first flip.
                if (MathF.Abs(body.Position.Z) > 7.0f) balls[i] = (body, balls[i].dir with { Z = -balls[i].dir.Z });
            }
            for (int i = 0; i < bullets.Count; i++)
            {
                var p = bullets[i].Position + new Vector3(0, 0, 0.3f);
                // A crossing from -7 to 7 at 0.3 per step wraps on the 47th step. Sleeping bullets
                // keep being moved, so they too reach the end and are woken there for another
                // pass.
                if (p.Z > 7) { p.Z = -7; bullets[i].SetActive(true); }
                bullets[i].Position = p;
            }
            log.AddRange(f.Step());
            check?.Invoke(f);
        }
        return log;
    }

    [Fact]
    public void The_same_arena_gives_the_same_events_every_run()
    {
        var first = RunArena(7, 200);
        var second = RunArena(7, 200);
        // Two empty logs would be equal as well, so a minimum of activity is required before the
        // comparison counts.
        Assert.True(first.Count > 100, $"only {first.Count} events: the arena is too quiet to prove anything");
        Assert.Equal(first, second);
    }

    [Fact]
    public void The_tree_finds_exactly_the_pairs_that_testing_every_pair_finds()
    {
        int compared = 0;
        RunArena(11, 120, f =>
        {
            int byTree = f.World.CountTouchingPairs(bruteForce: false);
            int byAll = f.World.CountTouchingPairs(bruteForce: true);
            Assert.Equal(byAll, byTree);
            // Adds up pairs over all steps, so that a run of 0 = 0 comparisons cannot pass the
            // check below.
            compared += byAll;
        });
        Assert.True(compared > 50, "the arena produced too few touching pairs");
    }

    [Fact]
    public void Enter_and_exit_alternate_for_every_pair_and_side()
    {
        var log = RunArena(3, 300);
        var open = new HashSet<string>();
        foreach (var e in log)
        {
            var parts = e.Split(':');
            // "bullet3:trigger-enter:ball5" gives the key "bullet3|ball5". The ball's view has the
            // reversed key, so each side is tracked on its own.
            string side = parts[0] + "|" + parts[2];
            string kind = parts[1];
            // The suffix test covers plain and trigger kinds alike. Add and Remove return false on
            // a repeated enter or an unmatched exit; contacts still open when the log ends are
            // accepted.
            if (kind.EndsWith("enter")) Assert.True(open.Add(side), $"second enter without exit: {e}");
            else if (kind.EndsWith("exit")) Assert.True(open.Remove(side), $"exit without enter: {e}");
            else Assert.True(open.Contains(side), $"stay outside a contact: {e}");
        }
    }
}
