using System.Numerics;
using Engine.Animation;
using Engine.Rendering;

namespace Engine.Effects;

/// <summary>
/// A particle emitter: particles appear by rate (per second) and in bursts at times of a cycle of
/// <see cref="Duration"/> seconds, live <see cref="StartLifetime"/> seconds, fly with their start
/// speed under gravity and change colour and size over their life. The particle buffer grows
/// up to <see cref="MaxParticles"/> and is kept; once warm, simulating allocates nothing. Simulation runs in the frame
/// update on scaled time (real time with <see cref="UseUnscaledTime"/>). Play, pause, stop and
/// clear act on the systems of child nodes too unless asked not to. A system plays when its
/// node becomes active (<see cref="PlayOnAwake"/>) and is stopped and cleared when it goes inactive.
/// The renderer draws <see cref="Particles"/> as billboards, small spheres or meshes.
/// </summary>
public sealed class ParticleSystem : Component
{
    static readonly Vector3 WorldGravity = new(0f, -9.81f, 0f);

    Particle[] buffer = [];
    int count;
    float time;
    float emitCarry;
    bool playing, paused, emitting, firstStep;
    ParticleRandom random;
    bool seeded;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Start a new cycle after each one (else emission ends after one cycle).</summary>
    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    public FloatRange StartLifetime { get; set; } = new(5f);
    public FloatRange StartSpeed { get; set; } = new(5f);
    public FloatRange StartSize { get; set; } = new(1f);
    public ColorRange StartColor { get; set; } = new(Color.White);

    /// <summary>Multiplies the world's gravity (9.81 downwards); 0 for none.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles emitted per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    public List<Burst> Bursts { get; set; } = new();

    public ParticleShape Shape { get; set; } = new();

    /// <summary>Colour over the particle's life, multiplied with its start colour; null for none.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Size factor over the particle's life (curve time 0 to 1); null for none.</summary>
    public Curve? SizeOverLifetime { get; set; }

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    /// <summary>Most particles alive at once; emission beyond it is dropped.</summary>
    public int MaxParticles { get; set; } = 1000;

    public bool UseUnscaledTime { get; set; }

    /// <summary>Seed of the particles' random draws; 0 takes the next of the runtime's own particle seeds (never the game's random source).</summary>
    public uint RandomSeed { get; set; }

    public Material? Material { get; set; }
    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>The mesh each particle is drawn as in <see cref="ParticleRenderMode.Mesh"/>.</summary>
    public Mesh? RenderMesh { get; set; }

    public bool Visible { get; set; } = true;

    /// <summary>Playing: started and neither paused, stopped nor finished.</summary>
    public bool IsPlaying => playing && !paused;
    public bool IsPaused => paused;
    public bool IsStopped => !playing && !paused && count == 0;

    /// <summary>New particles are still being made.</summary>
    public bool IsEmitting => playing && emitting && !paused;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => time;

    public int ParticleCount => count;

    /// <summary>Room for particles the buffer holds now (it grows only past <see cref="ExpectedPeak"/>).</summary>
    internal int Capacity => buffer.Length;

    /// <summary>The live particles (valid until the next simulation step).</summary>
    public ReadOnlySpan<Particle> Particles => buffer.AsSpan(0, count);

    /// <summary>A particle's position in world space.</summary>
    public Vector3 GetWorldPosition(in Particle p) =>
        SimulationSpace == SimulationSpace.World ? p.Position : Node.TransformPoint(p.Position);

    /// <summary>Emitting or still showing particles.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (count > 0 || IsEmitting) return true;
        if (!withChildren) return false;
        var kids = Node.Children;
        for (int i = 0; i < kids.Count; i++)
            if (AnyAlive(kids[i])) return true;
        return false;
    }

    static bool AnyAlive(Node n)
    {
        var ps = n.GetComponent<ParticleSystem>();
        if (ps != null && ps.IsAlive(false)) return true;
        var kids = n.Children;
        for (int i = 0; i < kids.Count; i++)
            if (AnyAlive(kids[i])) return true;
        return false;
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnAwake) Play(false);
    }

    protected internal override void OnDisabled() => Stop(false, clear: true);

    protected internal override void FrameUpdate(float dt) =>
        Simulate(UseUnscaledTime && App.HasHost ? App.Time.UnscaledDeltaTime : dt);

    /// <summary>Starts (or resumes when paused). Playing a playing system changes nothing.</summary>
    public void Play(bool withChildren = true)
    {
        if (paused) paused = false;
        else if (!playing)
        {
            playing = true;
            emitting = true;
            firstStep = true;
            time = 0f;
            emitCarry = 0f;
            EnsureBuffer();
        }
        if (withChildren) ForChildren(Node, static ps => ps.Play(false));
    }

    /// <summary>Freezes particles and emission until <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = true)
    {
        if (playing || count > 0) paused = true;
        if (withChildren) ForChildren(Node, static ps => ps.Pause(false));
    }

    /// <summary>Ends emission; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        playing = false;
        emitting = false;
        paused = false;
        if (clear) count = 0;
        if (withChildren) ForChildren(Node, clear ? static ps => ps.Stop(false, true) : static ps => ps.Stop(false, false));
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        count = 0;
        if (withChildren) ForChildren(Node, static ps => ps.Clear(false));
    }

    static void ForChildren(Node node, Action<ParticleSystem> act)
    {
        var kids = node.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var comps = kids[i].Components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is ParticleSystem ps && !ps.IsDestroyed) act(ps);
            ForChildren(kids[i], act);
        }
    }

    /// <summary>Emits <paramref name="n"/> particles now, playing or not (up to <see cref="MaxParticles"/>).</summary>
    public void Emit(int n)
    {
        EnsureBuffer();
        for (int i = 0; i < n; i++) EmitOne();
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds (the frame update calls this).</summary>
    public void Simulate(float dt)
    {
        if (paused || dt <= 0f || float.IsNaN(dt)) return;
        if (count > 0) Age(dt);
        if (playing && emitting) EmitFor(dt);
        // A finished one-shot system stops by itself once its last particle is gone.
        if (playing && !emitting && count == 0) playing = false;
    }

    void Age(float dt)
    {
        var gravity = WorldGravity * GravityModifier;
        if (SimulationSpace == SimulationSpace.Local && gravity != Vector3.Zero)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Node.Rotation));
        var sizeCurve = SizeOverLifetime;
        var colors = ColorOverLifetime;
        for (int i = 0; i < count;)
        {
            ref var p = ref buffer[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                buffer[i] = buffer[--count]; // the last one takes its place; order does not matter
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            float life = p.Age / p.Lifetime;
            p.Size = sizeCurve != null ? p.StartSize * sizeCurve.Evaluate(life) : p.StartSize;
            p.Color = colors != null ? p.StartColor * colors.Evaluate(life) : p.StartColor;
            i++;
        }
    }

    void EmitFor(float dt)
    {
        float duration = Math.Max(0.0001f, Duration);
        float from = time;
        float to = time + dt;
        bool inclusive = firstStep;
        firstStep = false;

        emitCarry += Math.Max(0f, EmissionRate) * Math.Min(dt, Looping ? dt : Math.Max(0f, duration - from));
        int byRate = (int)emitCarry;
        emitCarry -= byRate;
        for (int i = 0; i < byRate; i++) EmitOne();

        int guard = 0;
        while (to >= duration && guard++ < 1000)
        {
            FireBursts(from, duration, inclusive);
            if (!Looping)
            {
                time = duration;
                emitting = false;
                return;
            }
            to -= duration;
            from = 0f;
            inclusive = true;
        }
        FireBursts(from, to, inclusive);
        time = to;
    }

    void FireBursts(float from, float to, bool inclusive)
    {
        var bursts = Bursts;
        for (int i = 0; i < bursts.Count; i++)
        {
            var b = bursts[i];
            if (b.Time > to || b.Time < from || (b.Time == from && !inclusive)) continue;
            int n = random.RangeInclusive(Math.Max(0, b.MinCount), Math.Max(0, Math.Max(b.MinCount, b.MaxCount)));
            for (int k = 0; k < n; k++) EmitOne();
        }
    }

    // The buffer is sized when the system first plays from what its bursts and rate can keep alive
    // at once, so a pooled hit spark does not hold room for a thousand particles and a busy burst
    // does not grow it frame by frame; past that estimate it doubles up to MaxParticles. Once
    // warm, simulating never allocates.
    void EnsureBuffer()
    {
        int max = Math.Max(0, MaxParticles);
        if (count > max) count = max;
        if (buffer.Length > max) Array.Resize(ref buffer, max);
        int peak = Math.Min(max, ExpectedPeak());
        if (buffer.Length < peak) Array.Resize(ref buffer, peak);
        if (!seeded)
        {
            seeded = true;
            // never from the game's own random numbers: a burst of sparks made or reused must not
            // change how the game plays on
            uint seed = RandomSeed != 0 ? RandomSeed : App.Runtime.NextParticleSeed();
            random = new ParticleRandom(seed);
        }
    }

    /// <summary>
    /// The most particles the settings keep alive at once: every burst of a cycle at its largest
    /// count, times the cycles one particle outlives, and the rate over a whole lifetime.
    /// </summary>
    internal int ExpectedPeak()
    {
        float life = Math.Max(0f, Math.Max(StartLifetime.Min, StartLifetime.Max));
        float duration = Math.Max(0.0001f, Duration);
        long perCycle = 0;
        var bursts = Bursts;
        for (int i = 0; i < bursts.Count; i++) perCycle += Math.Max(0, Math.Max(bursts[i].MinCount, bursts[i].MaxCount));
        // a looping system's bursts of earlier cycles are still alive while the particles live
        long cycles = Looping ? 1 + (long)MathF.Ceiling(Math.Min(life, 1e6f) / duration) : 1;
        // one more for the step in which the oldest dies as the next is born
        float rate = Math.Max(0f, EmissionRate);
        double byRate = rate > 0f ? Math.Ceiling(rate * (Looping ? life : Math.Min(life, duration))) + 1 : 0;
        double peak = perCycle * (double)cycles + byRate;
        return peak >= int.MaxValue ? int.MaxValue : (int)peak;
    }

    bool Reserve()
    {
        if (count < buffer.Length) return true;
        int max = Math.Max(0, MaxParticles);
        if (buffer.Length >= max) return false;
        Array.Resize(ref buffer, Math.Min(max, Math.Max(16, buffer.Length * 2)));
        return true;
    }

    void EmitOne()
    {
        if (!Reserve()) return;
        Vector3 pos, dir;
        var shape = Shape;
        switch (shape.Kind)
        {
            case ParticleShapeKind.Sphere:
                dir = random.OnSphere();
                pos = dir * (shape.FromSurface ? shape.Radius : shape.Radius * MathF.Cbrt(random.Next()));
                break;
            case ParticleShapeKind.Cone:
                float rr = MathF.Sqrt(random.Next());
                float phi = random.Next() * MathF.PI * 2f;
                float cos = MathF.Cos(phi), sin = MathF.Sin(phi);
                pos = new Vector3(cos * rr * shape.Radius, sin * rr * shape.Radius, 0f);
                // Particles from the rim lean out by the full angle, those from the centre fly straight.
                float tilt = shape.Angle * (MathF.PI / 180f) * (shape.Radius > 0f ? rr : random.Next());
                dir = new Vector3(MathF.Sin(tilt) * cos, MathF.Sin(tilt) * sin, MathF.Cos(tilt));
                break;
            default:
                pos = Vector3.Zero;
                dir = random.OnSphere();
                break;
        }
        var velocity = dir * StartSpeed.Lerp(random.Next());
        if (SimulationSpace == SimulationSpace.World)
        {
            pos = Node.TransformPoint(pos);
            velocity = Node.TransformDirection(velocity);
        }
        float size = StartSize.Lerp(random.Next());
        var color = StartColor.Lerp(random.Next());
        buffer[count++] = new Particle
        {
            Position = pos,
            Velocity = velocity,
            Age = 0f,
            Lifetime = Math.Max(0.0001f, StartLifetime.Lerp(random.Next())),
            StartSize = size,
            Size = SizeOverLifetime != null ? size * SizeOverLifetime.Evaluate(0f) : size,
            StartColor = color,
            Color = ColorOverLifetime != null ? color * ColorOverLifetime.Evaluate(0f) : color,
        };
    }
}
