using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Battle;
using Game.Frame;
using Game.Frame.UI;
using Game.Model;
using Game.UI;

namespace Benchmarks;

/// <summary>
/// A kill's gold on the battle screen: five coin icons burst from the ball's screen point, fly to
/// the HUD's counter and are counted up there, over 75 fixed steps of a level with no enemies.
/// 0 B once the icons' pool holds five (the counter restarts its one count-up tween instead of making one).
/// </summary>
[MemoryDiagnoser]
public class HudCoinsBenchmark
{
    const float STEP = 0.02f;
    HeadlessHost host = null!;
    GamePlayUI hud = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = GameBench.boot().Host;
        GameBench.startLevel((int)GameDifficulty.Simaple, 1);
        host.StepFrames(200); // the count-down
        var d = MyTools.getTankDirector()!;
        d.mFirstCreateEnemySec = d.mCreateEnemyDisSec = 1e9f;
        hud = GamePlayUI.live()!;
        for (int i = 0; i < 4; i++) Payout(); // fill the icons' pool, the texts and the tween list
    }

    [Benchmark]
    public void Payout()
    {
        // the counter starts again each time, so its texts stay among those the level made ahead
        hud.coins = 0;
        hud.addCoinsFrom(5, new Vector3(1f, 0f, 2f));
        for (int i = 0; i < 75; i++) host.StepFrame(STEP);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
