namespace Engine;

/// <summary>
/// Runs frames over a scene. One frame: whole physics steps for the scaled real time that passed
/// (each step: start hooks, the physics-step pass, the physics world and its events), then start
/// hooks, the frame-update pass, routines, and the late pass. Real time enters only here.
/// </summary>
public sealed class GameLoop
{
    readonly Scene scene;
    double accumulator;

    public GameLoop(Scene scene, GameTime time)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(time);
        this.scene = scene;
        Time = time;
        scene.Routines.Bind(time);
    }

    public GameTime Time { get; }

    /// <summary>Physics steps run by the last frame.</summary>
    public int LastFrameSteps { get; private set; }

    /// <summary>Runs one frame that lasted <paramref name="realDelta"/> seconds of real time.</summary>
    public void RunFrame(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        var t = Time;
        t.UnscaledDeltaTime = realDelta;
        t.UnscaledTime += realDelta;
        float scaled = realDelta * t.TimeScale;
        t.DeltaTime = scaled;
        t.Time += scaled;

        accumulator += scaled;
        double step = t.FixedDeltaTime;
        int steps = 0;
        // A small tolerance so that a frame of exactly one step length runs exactly one step.
        while (accumulator + 1e-7 >= step && steps < t.MaxStepsPerFrame)
        {
            accumulator -= step;
            if (accumulator < 0) accumulator = 0;
            steps++;
            RunPhysicsStep();
        }
        if (steps == t.MaxStepsPerFrame && accumulator > step) accumulator = 0; // drop the backlog of a stall
        LastFrameSteps = steps;

        scene.Lifecycle.RunStarts();
        scene.Lifecycle.RunFrameUpdate(scaled);
        scene.Routines.Tick();
        scene.Lifecycle.RunLateUpdate(scaled);
        t.FrameCount++;
    }

    void RunPhysicsStep()
    {
        var t = Time;
        float dt = t.FixedDeltaTime;
        t.InPhysicsStep = true;
        scene.Lifecycle.RunStarts();
        scene.Lifecycle.RunPhysicsStep(dt);
        scene.Physics?.Step(dt);
        t.StepCount++;
        t.InPhysicsStep = false;
    }
}
