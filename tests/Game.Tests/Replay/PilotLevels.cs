using Game.Battle;
using Game.Frame;
using Game.Model;
using Game.Replay;

namespace Game.Tests.Replay;

/// <summary>Plays levels with the built-in pilot on a fresh headless game and keeps the replay of each level.</summary>
public static class PilotLevels
{
    public static string ResourceRoot => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>
    /// A run of <paramref name="difficulty"/> with <paramref name="tank"/> upgraded to
    /// <paramref name="upgrade"/>, from level 1 until <paramref name="levels"/> levels have ended
    /// (a lost run starts again at level 1); the replay bytes of each level, in order.
    /// </summary>
    public static List<byte[]> record(int seed, int difficulty, int tank, int upgrade, int levels)
    {
        var data = Path.Combine(Path.GetTempPath(), "ricochet-tests", "replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var replays = new SortedDictionary<int, byte[]>();
        try
        {
            var services = new AppServices(data, ResourceRoot)
            {
                Clock = new ManualClock(new DateTime(2026, 12, 23, 10, 0, 0)),
                Random = new RandomSource(seed),
            };
            using var host = new HeadlessHost(services);
            Log.Sink = new MemoryLogSink();
            GameBoot.buildStartScene(host.Scene);
            host.StepFrame();
            var p = GlobalData.getPlayerData()!;
            if (!p.hasTank(tank)) Assert.True(p.AddTankData(tank), $"tank {tank} cannot be owned");
            var t = p.GetTankDataByID(tank)!;
            t.mAttaclLv = t.mAspdLv = t.mCoinLv = upgrade;
            p.setFocusTank(tank);
            var desk = ReplayDesk.ensure();
            desk.mLevelEnded = (bytes, _) => replays[desk.levelSerial] = bytes;
            var run = new Node(host.Scene, "AutoRun").AddComponent<AutoRun>();
            run.mUseMenu = false;
            run.mDifficulty = difficulty;
            run.mLoseRun = 0;
            run.mRerollByAdvert = false;
            run.mErrands = false;
            run.mThinkSec = 0.1f;
            run.mMaxLevels = levels;
            string? stopped = null;
            bool done = false;
            run.mDone = why => { stopped = why; done = true; };
            for (long frame = 0; !done && frame < levels * 30_000L; frame++) host.StepFrame();
            Assert.True(stopped == null, $"the pilot stopped: {stopped}");
            host.Shutdown();
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        return replays.Values.ToList();
    }
}
