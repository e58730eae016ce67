using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// Contacts that begin, stay and end in a warm world allocate nothing: a fight runs such steps
/// every frame, and the first touch of two boxes on a thread used to build the narrow phase's
/// scratch space (35 KB) in the middle of one.
/// </summary>
public class ContactAllocationTests
{
    [Fact]
    public void Touches_that_begin_stay_and_end_allocate_nothing_once_the_world_exists()
    {
        long allocated = -1;
        string? failure = null;
        // A thread of its own: the narrow phase keeps its scratch space per thread, and the test
        // runner's threads may already have met two boxes in another test.
        var thread = new Thread(() =>
        {
            try { allocated = MeasureWarmSteps(); }
            catch (Exception e) { failure = e.ToString(); }
        });
        thread.Start();
        thread.Join();
        Assert.Null(failure);
        Assert.True(allocated == 0, $"{allocated} B allocated over steps of touching boxes, spheres and triggers");
    }

    static long MeasureWarmSteps()
    {
        using var f = new PhysicsFixture();
        // A driven box that sweeps past a wall box, a ball and a trigger box in turn.
        var tank = f.Box("tank", new Vector3(-6, 0, 0), Vector3.One, PhysicsFixture.Player, body: true);
        f.Box("wall", new Vector3(0, 0, 0), new Vector3(1, 1, 4), PhysicsFixture.Wall);
        f.Sphere("ball", new Vector3(2, 0, 0), 0.5f, PhysicsFixture.Enemy, body: true);
        f.Box("pad", new Vector3(4, 0, 0), Vector3.One, trigger: true);
        foreach (var root in f.Scene.Roots)
            foreach (var r in root.GetComponentsInChildren<Recorder>()) r.Log = null;
        f.Host.StepFrames(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int pass = 0; pass < 3; pass++)
        for (float x = -6; x <= 6; x += 0.25f)
        {
            tank.Position = new Vector3(x, 0, 0);
            f.Host.StepFrame();
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
