using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Animation;
using Engine.Effects;
using Game.Frame;

namespace Benchmarks;

/// <summary>
/// One step of the visuals the effect actors drive: 100 animators advancing a looping clip with a
/// position and a scale track plus an event (relayed to an actor through the model's relay
/// component), and 20 particle systems emitting by rate and by burst. Goal: nothing allocated per
/// step once warm.
/// </summary>
[MemoryDiagnoser]
public class AnimationParticlesBenchmark
{
    public const int AnimatorCount = 100;
    public const int ParticleSystemCount = 20;
    const float Step = 0.02f;

    HeadlessHost host = null!;
    readonly Animator[] animators = new Animator[AnimatorCount];
    readonly ParticleSystem[] systems = new ParticleSystem[ParticleSystemCount];

    sealed class BenchActor : BaseActor
    {
        public int events;
        public override void TriggerAnimationEvent(string evtName) => events++;
    }

    [GlobalSetup]
    public void Setup()
    {
        Layers.Reset();
        Log.Sink = new MemoryLogSink();
        host = HeadlessHost.CreateForTests();
        var field = new Node(host.Scene, "Field");
        var clip = new AnimationClip
        {
            Name = "Idle", Length = 1f, Loop = true,
            Tracks =
            {
                new AnimationTrack { Path = "", Property = TrackProperty.Position, Keys = new[] { new[] { 0f, 0f, 0f, 0f }, new[] { 0.5f, 0f, 0.3f, 0f }, new[] { 1f, 0f, 0f, 0f } } },
                new AnimationTrack { Path = "", Property = TrackProperty.Scale, Keys = new[] { new[] { 0f, 1f, 1f, 1f }, new[] { 0.5f, 1.2f, 0.8f, 1.2f }, new[] { 1f, 1f, 1f, 1f } } },
            },
            Events = { new AnimationEvent { Time = 0.5f, Parameter = AnimEvent.DOUBLE_ATTACK } },
        };
        clip.Prepare();
        for (int i = 0; i < AnimatorCount; i++)
        {
            var actor = field.CreateChild("actor" + i).AddComponent<BenchActor>();
            var model = actor.Node.CreateChild("model");
            model.AddComponent<AnimTriggerEvt>();
            var animator = model.AddComponent<Animator>();
            animator.States.Add(new AnimatorState { Name = "Idle", Clip = clip });
            animator.Play("Idle", i / (float)AnimatorCount);
            animators[i] = animator;
        }
        for (int i = 0; i < ParticleSystemCount; i++)
        {
            var ps = field.CreateChild("fx" + i).AddComponent<ParticleSystem>();
            ps.RandomSeed = (uint)(i + 1);
            ps.EmissionRate = 40f;
            ps.Duration = 1f;
            ps.StartLifetime = new FloatRange(0.5f, 1f);
            ps.Bursts.Add(new Burst { Time = 0.25f, MinCount = 10, MaxCount = 20 });
            ps.ColorOverLifetime = new Gradient();
            ps.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
            ps.GravityModifier = 0.5f;
            ps.MaxParticles = 200;
            ps.Play();
            systems[i] = ps;
        }
        // Warm up: bindings, event receivers and particle buffers reach their working size.
        for (int k = 0; k < 200; k++) StepVisuals();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One physics step of every animator and particle system.</summary>
    [Benchmark]
    public void StepVisuals()
    {
        for (int i = 0; i < animators.Length; i++) animators[i].Advance(Step);
        for (int i = 0; i < systems.Length; i++) systems[i].Simulate(Step);
    }
}
