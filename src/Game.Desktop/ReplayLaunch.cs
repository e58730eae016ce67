using Game.Replay;

namespace Game.Desktop;

/// <summary>The command line's replays: reading the file of --replay and putting its player in the scene.</summary>
internal static class ReplayLaunch
{
    /// <summary>The replay in <paramref name="path"/>, or null with the reason it is refused.</summary>
    public static ReplayFile? Read(string path, out string? reason)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return fail(out reason, $"{path} does not exist");
            if (info.Length > ReplayFile.MAX_BYTES) return fail(out reason, $"{path} is {info.Length} bytes, more than the {ReplayFile.MAX_BYTES} a replay may hold");
            var file = ReplayFile.Read(File.ReadAllBytes(path), out reason);
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return fail(out reason, $"{path} cannot be read: {e.Message}");
        }
    }

    static ReplayFile? fail(out string? reason, string why)
    {
        reason = why;
        return null;
    }

    /// <summary>Plays <paramref name="file"/> once start-up is done; its line goes to the output, then the game quits.</summary>
    public static void Attach(EngineHost host, ReplayFile file, float lingerSec)
    {
        var player = new Node(host.Scene, "ReplayAtStart").AddComponent<ReplayPlayer>();
        player.mFile = file;
        player.mLingerSec = lingerSec;
        player.mDone = (line, code) =>
        {
            Console.Out.WriteLine(line);
            BattleSession.ExitCode = code;
            App.Services.Quit();
        };
    }
}

/// <summary>While a replay plays, the log's lines go to standard error: the output holds only the replay's line.</summary>
internal sealed class ErrorLogSink : ILogSink
{
    public void Info(string message) => Console.Error.WriteLine(message);
    public void Error(string message) => Console.Error.WriteLine(message);
}

/// <summary>"Watch replay": the level just played, in a window of its own (the game goes on as it was).</summary>
internal static class ReplayWatch
{
    /// <summary>Writes <paramref name="bytes"/> beside the save and starts this program on it with a throwaway data folder.</summary>
    public static void Start(byte[] bytes, string dataDir, string? language)
    {
        var folder = Path.Combine(dataDir, "Replays");
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "last.rtr");
        File.WriteAllBytes(file, bytes);
        var program = Environment.ProcessPath ?? throw new InvalidOperationException("the program's path is not known");
        var info = new System.Diagnostics.ProcessStartInfo(program) { UseShellExecute = false };
        // run as "dotnet RicochetTanks.dll": the assembly comes first
        if (Path.GetFileNameWithoutExtension(program) == "dotnet" && System.Reflection.Assembly.GetEntryAssembly()?.Location is { Length: > 0 } dll) info.ArgumentList.Add(dll);
        info.ArgumentList.Add("--replay");
        info.ArgumentList.Add(file);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(Directory.CreateTempSubdirectory("ricochet-watch-").FullName);
        if (language != null)
        {
            info.ArgumentList.Add("--lang");
            info.ArgumentList.Add(language);
        }
        System.Diagnostics.Process.Start(info)?.Dispose();
    }
}
