using System.Globalization;
using Game.Battle;
using Game.Model;

namespace Balance;

/// <summary>The live things a long session could leak, counted at one moment.</summary>
public sealed record Counters(int Nodes, int Components, int Routines, int Tweens, int Pooled, int Timers, int Listeners, int Actors, int Colliders)
{
    public static readonly string[] Names = { "nodes", "components", "routines", "tweens", "pooled", "timers", "listeners", "actors", "colliders" };

    public int[] Values => new[] { Nodes, Components, Routines, Tweens, Pooled, Timers, Listeners, Actors, Colliders };

    public static Counters Take(Scene scene)
    {
        int nodes = 0, timers = 0;
        var stack = new Stack<Node>();
        foreach (var r in scene.Roots) stack.Push(r);
        while (stack.Count > 0)
        {
            var n = stack.Pop();
            nodes++;
            foreach (var c in n.Children) stack.Push(c);
        }
        foreach (var obj in scene.FindAll<BaseObj>(includeInactive: true)) timers += TimerCount(obj.mTimerMgr);
        if (AppMgr.Ins != null) timers += TimerCount(AppMgr.Ins.mTimerMgr);
        int pooled = 0;
        foreach (var list in BaseResTools.mSleepList.Values) pooled += list.Count;
        int listeners = 0;
        foreach (var list in BroadcastMgr.Ins.mBroadcastDic.Values) listeners += list.Count;
        int actors = BaseActorMgr.mRunActorList.Count + BaseActorMgr.mRunObjList.Count;
        foreach (var list in BaseActorMgr.mLayerActorDic.Values) actors += list.Count;
        int colliders = Engine.Physics.PhysicsWorld.For(scene)?.ColliderCount ?? 0;
        return new Counters(nodes, scene.Lifecycle.Count, scene.Routines.Count, Engine.Tweens.Tweens.RunningCount, pooled, timers, listeners, actors, colliders);
    }

    static int TimerCount(TimerMgr? m)
    {
        if (m == null) return 0;
        int n = m.mTimerSingleDic?.Count ?? 0;
        if (m.mTimerSameNameDic != null)
            foreach (var list in m.mTimerSameNameDic.Values) n += list.Count;
        return n;
    }
}

/// <summary>One sample of the soak: taken as a level begins (a fresh battle root, no enemy yet).</summary>
public sealed record SoakSample(int Level, Counters Counters, long ManagedBytes);

/// <summary>
/// Plays N levels in this process, the pilot's whole loop from the loading screen on (menus,
/// errands, runs, a day passing every <see cref="DayLevels"/> levels), and fails on any error line,
/// any exception, managed memory at the last level more than 5 % above level 50, or a count of
/// live things that keeps growing.
/// </summary>
public sealed class Soak
{
    public int Levels;
    public int DayLevels = 20;
    public int Seed = 1;
    /// <summary>Levels after which the career starts afresh (a new game in the same process).</summary>
    public int CareerLevels = DefaultCareerLevels;
    public const int DefaultCareerLevels = 250;
    public Action<string>? Report;
    public Action<int>? Progress;

    public readonly List<SoakSample> Samples = new();
    public readonly List<string> Failures = new();
    public readonly List<string> Errors = new();
    public double GameSeconds;
    public int Careers;
    /// <summary>Levels played again from their replays after each career, and those that ended elsewhere than recorded.</summary>
    public int Replayed, ReplaysDiverged;

    public const int BASE_LEVEL = 50;
    public const double MEMORY_GROWTH = 0.05;

    public bool Run()
    {
        // every failure is noted and the soak plays on to its last level, so the figures cover all of it;
        // a career cut short (a stall) is followed by a fresh one
        int played = 0;
        while (played < Levels)
        {
            int target = Math.Min(CareerLevels, Levels - played);
            var replays = new SortedDictionary<int, byte[]>();
            int n = PlayCareer(played, target, replays);
            ReplayCareer(played, replays.Values);
            played += n;
            Careers++;
            if (n == 0) break;
        }
        Judge();
        return Failures.Count == 0;
    }

    /// <summary>One career of <paramref name="count"/> levels; returns the levels it played.</summary>
    int PlayCareer(int before, int count, SortedDictionary<int, byte[]> replays)
    {
        using var session = GameSession.Start(Seed + Careers * 1000);
        WarmTemplates();
        // every level's last end is its replay (a revive plays the same level on)
        var desk = Game.Replay.ReplayDesk.ensure();
        desk.mLevelEnded = (bytes, _) => replays[desk.levelSerial] = bytes;
        var run = new Node(session.Host.Scene, "AutoRun").AddComponent<AutoRun>();
        run.mThinkSec = 0.1f;
        run.mMaxLevels = null;
        string? stopped = null;
        run.mDone = why => stopped = why ?? "the loop stopped";
        TankDirector? sampledFor = null;
        long frames = 0, levelFrames = 0;
        long stall = (long)((LevelPlayer.StallSeconds + 120) / LevelPlayer.STEP);
        int lastFinished = 0;
        try
        {
            while (run.mFinished < count && stopped == null)
            {
                session.Host.StepFrame(LevelPlayer.STEP);
                frames++;
                levelFrames++;
                if (run.mFinished != lastFinished)
                {
                    lastFinished = run.mFinished;
                    levelFrames = 0;
                    Progress?.Invoke(before + lastFinished);
                    if (lastFinished % DayLevels == 0) session.Clock.Advance(TimeSpan.FromDays(1));
                }
                if (levelFrames > stall)
                {
                    Failures.Add($"level {before + run.mFinished + 1} made no progress for {LevelPlayer.StallSeconds + 120:0} s of game time ({GameSession.Where()})");
                    break;
                }
                // sample once per level, as it begins
                if (MyTools.getTankDirector() is { IsDestroyed: false } d && d != sampledFor && d.mCurStateName == BaseStatesName.START)
                {
                    sampledFor = d;
                    int level = before + run.mFinished + 1;
                    long bytes = level == BASE_LEVEL || level == Levels || level % 50 == 0 ? FullGcBytes() : -1;
                    Samples.Add(new SoakSample(level, Counters.Take(session.Host.Scene), bytes));
                    if (level == BASE_LEVEL || level == Levels) Names[level] = NodeNames(session.Host.Scene);
                }
            }
        }
        catch (Exception e)
        {
            Failures.Add($"exception at level {before + run.mFinished + 1}: {e.GetType().Name}: {e.Message}");
        }
        if (stopped != null) Failures.Add("the pilot's loop stopped: " + stopped);
        GameSeconds += frames * LevelPlayer.STEP;
        if (session.Sink.Count > 0)
        {
            Errors.AddRange(session.Sink.Errors);
            Failures.Add($"{session.Sink.Count} error line(s) in the log, the first: {session.Sink.Errors[0]}");
        }
        return run.mFinished;
    }

    /// <summary>Plays the career's levels again from their replays (the career's game is over by then): each must end where it did.</summary>
    void ReplayCareer(int before, IEnumerable<byte[]> replays)
    {
        var files = new List<Game.Replay.ReplayFile>();
        foreach (var bytes in replays)
        {
            var f = Game.Replay.ReplayFile.Read(bytes, out var why);
            if (f == null) Failures.Add($"a replay of the career after level {before} is refused: {why}");
            else files.Add(f);
        }
        var sink = new ErrorSink();
        List<Game.Replay.ReplayOutcome> outcomes;
        try
        {
            outcomes = Game.Replay.ReplayRun.playAll(files, LevelPlayer.ResourceRoot, sink);
        }
        catch (Exception e)
        {
            Failures.Add($"replaying the career after level {before}: {e.GetType().Name}: {e.Message}");
            return;
        }
        Replayed += outcomes.Count;
        foreach (var o in outcomes)
        {
            if (o.Matches) continue;
            ReplaysDiverged++;
            if (ReplaysDiverged <= 5) Failures.Add($"the replay of difficulty {o.File.Difficulty} level {o.File.Level} (tank {o.File.TankID}, seed {o.File.Seed}) ended elsewhere: {o.Line}");
        }
        if (outcomes.Count != files.Count) Failures.Add($"{files.Count - outcomes.Count} replays of the career after level {before} did not end");
    }

    /// <summary>
    /// Compiles every template the game ships before the first level, as a loading screen would:
    /// the store keeps a compiled template for good from its first use, and a career that meets a
    /// new tank or enemy at level 400 would otherwise show that one-off cache as growth past level 50.
    /// </summary>
    public static int WarmTemplates()
    {
        var store = Engine.App.Resources;
        string prefabs = Path.Combine(store.Root, "Prefab");
        if (!Directory.Exists(prefabs)) return 0;
        int compiled = 0;
        foreach (var file in Directory.EnumerateFiles(prefabs, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string path = Path.GetRelativePath(store.Root, file).Replace('\\', '/');
            if (store.LoadTemplate(path[..^".json".Length]) != null) compiled++;
        }
        return compiled;
    }

    /// <summary>Node counts by name at level 50 and at the last level: what a growing count is made of.</summary>
    public readonly Dictionary<int, Dictionary<string, int>> Names = new();

    public static Dictionary<string, int> NodeNames(Scene scene)
    {
        var names = new Dictionary<string, int>();
        var stack = new Stack<Node>();
        foreach (var r in scene.Roots) stack.Push(r);
        while (stack.Count > 0)
        {
            var n = stack.Pop();
            names[n.Name] = names.GetValueOrDefault(n.Name) + 1;
            foreach (var c in n.Children) stack.Push(c);
        }
        return names;
    }

    static long FullGcBytes()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(false);
    }

    /// <summary>
    /// A count grows when the typical level of the last fifth (its median) is busier than three
    /// quarters of the levels of the fifth after level 50. Counts are taken as each level begins,
    /// so they follow what that level holds (which tank, which enemies, what the pools kept from
    /// the level before) and a late level may well top every early one; a leak moves the whole
    /// spread up, and the soak's thousand levels turn even one object a level into hundreds.
    /// </summary>
    public void Judge()
    {
        var base50 = Samples.FirstOrDefault(s => s.Level == BASE_LEVEL && s.ManagedBytes > 0);
        var last = Samples.LastOrDefault(s => s.ManagedBytes > 0);
        if (base50 != null && last != null && last.Level > BASE_LEVEL && last.ManagedBytes > base50.ManagedBytes * (1 + MEMORY_GROWTH))
            Failures.Add(string.Create(CultureInfo.InvariantCulture,
                $"managed memory at level {last.Level} is {last.ManagedBytes / 1048576.0:0.0} MiB, more than 5 % above level {BASE_LEVEL}'s {base50.ManagedBytes / 1048576.0:0.0} MiB"));
        var after = Samples.Where(s => s.Level >= BASE_LEVEL).ToList();
        if (after.Count < 10) return;
        int window = Math.Max(5, after.Count / 5);
        var early = after.Take(window).ToList();
        var late = after.Skip(after.Count - window).ToList();
        for (int i = 0; i < Counters.Names.Length; i++)
        {
            int e = Quantile(early.Select(s => s.Counters.Values[i]), 0.75);
            int l = Quantile(late.Select(s => s.Counters.Values[i]), 0.5);
            if (l > e)
                Failures.Add($"{Counters.Names[i]} grew: a typical level of levels {late[0].Level}–{late[^1].Level} holds {l}, more than three quarters of levels {early[0].Level}–{early[^1].Level} ({e})");
        }
    }

    /// <summary>The value below which a share <paramref name="q"/> of the values lie (nearest rank).</summary>
    public static int Quantile(IEnumerable<int> values, double q)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return 0;
        return sorted[(int)Math.Round(q * (sorted.Length - 1))];
    }

    public IEnumerable<string> Figures()
    {
        if (Names.Count == 2)
        {
            var first = Names[BASE_LEVEL];
            var end = Names.First(k => k.Key != BASE_LEVEL).Value;
            var grown = end.Select(kv => (kv.Key, Diff: kv.Value - first.GetValueOrDefault(kv.Key))).Where(x => x.Diff > 0)
                .OrderByDescending(x => x.Diff).ThenBy(x => x.Key, StringComparer.Ordinal).Take(12);
            yield return "nodes more than at level 50, by name: " + string.Join(", ", grown.Select(x => x.Key + " +" + x.Diff));
        }
        var base50 = Samples.FirstOrDefault(s => s.Level == BASE_LEVEL && s.ManagedBytes > 0);
        foreach (var s in Samples.Where(s => s.ManagedBytes > 0 || s.Level == 1))
        {
            string memory = s.ManagedBytes > 0 ? (s.ManagedBytes / 1048576.0).ToString("0.00", CultureInfo.InvariantCulture) + " MiB" : "-";
            yield return $"level {s.Level,5}: {memory,10}  " + string.Join("  ", Counters.Names.Select((n, i) => n + " " + s.Counters.Values[i]));
        }
        if (base50 != null && Samples.LastOrDefault(s => s.ManagedBytes > 0) is { } last)
            yield return string.Create(CultureInfo.InvariantCulture,
                $"memory at level {last.Level} vs level {BASE_LEVEL}: {100.0 * (last.ManagedBytes - base50.ManagedBytes) / base50.ManagedBytes:+0.0;-0.0} %");
    }
}
