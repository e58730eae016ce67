using Engine;
using Game.Battle;
using Game.Frame.UI;
using Game.Model;
using Game.UI;

namespace Benchmarks;

/// <summary>The game started on a headless host of its own, and a level of it on the battle screen, as the battle benchmarks measure them.</summary>
static class GameBench
{
    /// <summary>A fresh host (its own game state) with the start scene built and two frames run.</summary>
    public static (HeadlessHost Host, AppMgr App) boot()
    {
        Layers.Reset();
        Log.Sink = new MemoryLogSink();
        var host = HeadlessHost.CreateForTests(seed: 5);
        var app = GameBoot.buildStartScene(host.Scene);
        host.StepFrames(2);
        return (host, app);
    }

    /// <summary>
    /// Level <paramref name="level"/> of a fresh run (of difficulty <paramref name="diff"/>, else the
    /// record's) under the battle screen; the director, made ready by <paramref name="prepare"/>.
    /// </summary>
    public static TankDirector? startLevel(int? diff, int level, Action<TankDirector>? prepare = null)
    {
        var record = GlobalData.getPlayerData()!;
        record.settleGame();
        if (diff is { } d) record.currentDiffic = (GameDifficulty)d;
        record.mCurMapLevel = level;
        if (TankDirector.hud() == null) UIMgr.Ins!.addWindowToMiddleLayer(UINames.GAME_PLAY_WIN, -1);
        return BattleRun.loadLevel(prepare);
    }
}
