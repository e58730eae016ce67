using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// Contacts that begin, stay and end, and the queries a pilot makes each frame, allocate nothing
/// in a new world: a fight runs them every frame, and the first touch of two boxes on a thread
/// used to build the narrow phase's scratch space (35 KB) in the middle of one.
/// </summary>
public class ContactAllocationTests
{
    [Fact]
    public void Touches_and_queries_allocate_nothing_in_a_new_world_on_a_new_thread()
    {
        // Once in this process first: the runtime's own first uses (sort helpers and the like)
        // are not the world's to answer for.
        Run();

        long allocated = -1;
        string? failure = null;
        // A thread of its own: the narrow phase keeps its scratch space per thread, and the
        // run above (or another test) has already met two boxes on this one.
        var thread = new Thread(() =>
        {
            try { allocated = Run(); }
            catch (Exception e) { failure = e.ToString(); }
        });
        thread.Start();
        thread.Join();
        Assert.Null(failure);
        Assert.True(allocated == 0, $"{allocated} B allocated over steps of touching boxes, spheres and triggers");
    }

    // Bytes allocated while a driven box sweeps past a wall box, a ball and a trigger box, three
    // times, with a ray and two overlap queries at each step.
    static long Run()
    {
        using var f = new PhysicsFixture();
        var tank = f.Box("tank", new Vector3(-6, 0, 0), Vector3.One, PhysicsFixture.Player, body: true);
        f.Box("wall", new Vector3(0, 0, 0), new Vector3(1, 1, 4), PhysicsFixture.Wall);
        f.Sphere("ball", new Vector3(2, 0, 0), 0.5f, PhysicsFixture.Enemy, body: true);
        f.Box("pad", new Vector3(4, 0, 0), Vector3.One, trigger: true);
        foreach (var root in f.Scene.Roots)
            foreach (var r in root.GetComponentsInChildren<Recorder>()) r.Log = null;
        f.Host.StepFrames(2);
        var world = f.World;
        var found = new Collider[8];

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int pass = 0; pass < 3; pass++)
        for (float x = -6; x <= 6; x += 0.25f)
        {
            tank.Position = new Vector3(x, 0, 0);
            f.Host.StepFrame();
            world.Raycast(new Vector3(x, 0, 3), new Vector3(0, 0, -1), 10f, Layers.AllLayers, out _);
            world.OverlapSphere(new Vector3(x, 0, 0), 1.5f, found);
            world.OverlapBox(new Vector3(x, 0, 0), Vector3.One, Quaternion.Identity, found);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
