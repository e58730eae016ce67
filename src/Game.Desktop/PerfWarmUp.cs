using Engine.Desktop;
using Game.Battle;

namespace Game.Desktop;

/// <summary>
/// What <c>--perf</c> waits for before it measures: a battle's level past its count-down (the
/// fight running), a window asked for on the command line open; otherwise the start itself.
/// Measuring then begins after a further warm-up, so first shots, hits and uploads do not count,
/// and frames that read a resource or generate a mesh for the first time are left out.
/// </summary>
internal static class PerfWarmUp
{
    /// <summary>Seconds of play left out once the scene is running.</summary>
    public const double SECONDS = 2;

    public static FrameTimings? For(LaunchOptions options)
    {
        if (!options.Perf) return null;
        return new FrameTimings { Ready = ReadyFor(options), WarmUpSeconds = SECONDS, FirstUseCount = firstUses, GrowthCount = () => App.Resources.InstantiatedCount };
    }

    static Func<bool>? ReadyFor(LaunchOptions options)
    {
        if (options.Battle != null) return fighting;
        if (options.OpenWindow != null) return () => OpenWindowAtStart.Opened;
        return null;
    }

    // Templates, sounds and pictures read and meshes generated: each happens once, when first needed.
    static long firstUses() => App.Resources.CachedCount + Engine.Rendering.MeshCache.Count;

    static bool fighting() => MyTools.getTankDirector()?.mCurStateName == BaseStatesName.FIGHT;
}
