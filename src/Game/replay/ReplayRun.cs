namespace Game.Replay;

/// <summary>What one replay reached when played again.</summary>
public readonly record struct ReplayOutcome(ReplayFile File, string Line, bool Refused, ulong Checksum, ReplayState State)
{
    /// <summary>Played to its end and reached the checksum and score it holds.</summary>
    public bool Matches => !Refused && Checksum == File.Checksum && State.Score == File.Score;
}

/// <summary>
/// Plays replays headless in this process: a fresh game (a host of its own, so a game state of its
/// own, the start scene built on a throwaway data folder, no loading screen), the replays one
/// after another, as fast as the steps go. Other games of the process are left as they are.
/// </summary>
public static class ReplayRun
{
    /// <summary>Plays <paramref name="files"/> over the packaged resources in <paramref name="resourceRoot"/>; one outcome per file, in order.</summary>
    public static List<ReplayOutcome> playAll(IReadOnlyList<ReplayFile> files, string resourceRoot, ILogSink? log = null)
    {
        var outcomes = new List<ReplayOutcome>(files.Count);
        if (files.Count == 0) return outcomes;
        var data = Path.Combine(Path.GetTempPath(), "ricochet-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var services = new AppServices(data, resourceRoot) { Random = new RandomSource(1) };
            using var host = new HeadlessHost(services);
            if (log != null) host.Runtime.Log.Sink = log;
            GameBoot.buildStartScene(host.Scene);
            LoadingUI.Instance?.Node.Destroy();
            var player = new Node(host.Scene, "ReplayRun").AddComponent<ReplayPlayer>();
            player.mFile = files[0];
            player.mMore = new Queue<ReplayFile>(files.Skip(1));
            string line = "";
            bool done = false;
            player.mDone = (l, _) => line = l;
            player.mResult = (f, checksum, state) => outcomes.Add(new ReplayOutcome(f, line, checksum == 0 && line.StartsWith("replay refused", StringComparison.Ordinal), checksum, state));
            player.mAllDone = () => done = true;
            long bound = 0;
            foreach (var f in files) bound += f.EndStep + 2_000L;
            for (long frame = 0; !done && frame < bound * 2; frame++) host.StepFrame();
            host.Shutdown();
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return outcomes;
    }
}
