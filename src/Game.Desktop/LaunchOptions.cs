namespace Game.Desktop;

/// <summary>The executable's command line.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? DataDir { get; private set; }

    /// <summary>"chs" or "en"; null: the machine's language decides.</summary>
    public string? Language { get; private set; }

    /// <summary>Seed of the shared random generator (null: not seeded).</summary>
    public int? Seed { get; private set; }

    /// <summary>A scene template ("Scene/" + name) to place beside the start scene.</summary>
    public string? SceneName { get; private set; }

    /// <summary>A window template to open in the middle layer once start-up is done.</summary>
    public string? OpenWindow { get; private set; }

    /// <summary>Debug console commands, separated by ";", run once start-up is done.</summary>
    public string? ConsoleCommands { get; private set; }

    /// <summary>Start straight in a level: difficulty and level (from 1).</summary>
    public (int Difficulty, int Level)? Battle { get; private set; }

    /// <summary>The built-in pilot plays the battle.</summary>
    public bool Autoplay { get; private set; }

    /// <summary>Quit after this many finished levels.</summary>
    public int? Levels { get; private set; }

    /// <summary>Adverts are off: every advert reward is granted at once.</summary>
    public bool NoAds { get; private set; }

    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    /// <summary>Whether --size was given (it then wins over the window size kept from the last run).</summary>
    public bool SizeGiven { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>Frames per second to hold the window to (0: uncapped; null: the game's own rate).</summary>
    public int? FrameCap { get; private set; }

    /// <summary>Smooth edges: true or false as asked, null where the GL has a graphics card behind it.</summary>
    public bool? Multisampling { get; private set; }

    /// <summary>Print the mean per-frame timings and allocation at exit.</summary>
    public bool Perf { get; private set; }

    /// <summary>Debug mode: test buttons, the console overlay, debug lines and the game's debug log lines.</summary>
    public bool Debug { get; private set; }

    /// <summary>Print a line for every move of the keys' focus (for scripts that drive the game by keys).</summary>
    public bool TraceFocus { get; private set; }

    /// <summary>Keep a replay file of every level played in this folder.</summary>
    public string? RecordDir { get; private set; }

    /// <summary>Play this replay file and print its end line.</summary>
    public string? ReplayFile { get; private set; }

    public const string Usage =
        """
        Usage: RicochetTanks [options]
          --headless            run without a window (no picture, no sound)
          --frames N            quit after N frames
          --screenshot PATH     write a PNG of the last frame when quitting (needs a window)
          --data-dir DIR        keep the save file and settings in DIR
          --lang chs|en         play in Chinese or English (default: the system language)
          --seed N              seed the random generator (repeatable runs)
          --scene NAME          also place the scene template Scene/NAME beside the start scene
          --open-window NAME    open the window template NAME once start-up is done
          --console "CMD; CMD"  run debug console commands once start-up is done
          --battle D[:L]        start straight in level L (default 1) of difficulty D (0-3)
          --autoplay            a built-in pilot plays: the battle, or without --battle the whole loop
          --levels N            quit after N finished levels
          --record DIR          keep a replay of every level played in DIR
          --replay FILE         play a replay and print one line with its end's checksum and score
          --no-ads              no adverts: every advert reward is granted at once
          --size WxH            window size in pixels (default: as the last run left it, first 540x960)
          --fps N               hold the frame rate to N per second (0: uncapped)
          --msaa on|off         smooth edges (default: on unless the GL draws on the processor)
          --perf                print per-frame update, draw and swap times and allocation at exit
          --debug               debug mode: test buttons, the F1 console, F3 lines, debug log lines
          --trace-focus         print a line "focus: PATH" each time the keys' focus moves
          --help                show this text

        In the window, F11 or Alt+Enter switches full screen on and off.
        """;

    /// <summary>Parses the arguments; on a mistake returns null and sets <paramref name="error"/>.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var line = LaunchCommandLine.Instance;
        var result = line.Parse(args, out error);
        if (error != null) return null;
        var o = new LaunchOptions
        {
            Headless = result.GetValue(line.Headless),
            ShowHelp = result.GetValue(line.Help),
            Frames = result.GetValue(line.Frames),
            Seed = result.GetValue(line.Seed),
            ScreenshotPath = result.GetValue(line.Screenshot),
            DataDir = result.GetValue(line.DataDir),
            Language = result.GetValue(line.Lang),
            SceneName = result.GetValue(line.Scene),
            OpenWindow = result.GetValue(line.OpenWindow),
            ConsoleCommands = result.GetValue(line.Console),
            FrameCap = result.GetValue(line.Fps),
            Perf = result.GetValue(line.Perf),
            Debug = result.GetValue(line.Debug),
            Multisampling = result.GetValue(line.Msaa) is { } msaa ? msaa == "on" : null,
            Battle = result.GetValue(line.Battle),
            Autoplay = result.GetValue(line.Autoplay),
            TraceFocus = result.GetValue(line.TraceFocus),
            NoAds = result.GetValue(line.NoAds),
            Levels = result.GetValue(line.Levels),
            RecordDir = result.GetValue(line.Record),
            ReplayFile = result.GetValue(line.Replay),
        };
        if (result.GetValue(line.Size) is { } size)
        {
            (o.Width, o.Height) = size;
            o.SizeGiven = true;
        }
        return o;
    }

    // ---- paths, checked before anything runs ----

    /// <summary>
    /// Checks the folders and files the options name: the data folder can be made and written, the
    /// screenshot's folder exists and can be written, and the window name stays inside the resources.
    /// Returns the one line that says what is wrong, or null when all can be used. Makes the data
    /// folder when it is missing (nothing else).
    /// </summary>
    public string? CheckPaths()
    {
        string data;
        try
        {
            data = ResolveDataDir();
        }
        catch (Exception e) when (e is ArgumentException or IOException or NotSupportedException or System.Security.SecurityException)
        {
            return $"--data-dir {DataDir}: not a usable path ({e.Message})";
        }
        if (File.Exists(data)) return $"--data-dir {data} is a file, not a folder";
        try
        {
            Directory.CreateDirectory(data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"--data-dir {data} cannot be made: {e.Message}";
        }
        if (!CanWriteIn(data, out var why)) return $"--data-dir {data} cannot be written: {why}";

        if (ScreenshotPath != null)
        {
            string shot;
            try
            {
                shot = Path.GetFullPath(ScreenshotPath);
            }
            catch (Exception e) when (e is ArgumentException or IOException or NotSupportedException)
            {
                return $"--screenshot {ScreenshotPath}: not a usable path ({e.Message})";
            }
            var folder = Path.GetDirectoryName(shot);
            if (Directory.Exists(shot) || string.IsNullOrEmpty(Path.GetFileName(shot))) return $"--screenshot {shot} is a folder, not a file";
            if (folder == null || !Directory.Exists(folder)) return $"--screenshot {shot}: the folder {folder} does not exist";
            if (!CanWriteIn(folder, out why)) return $"--screenshot {shot}: the folder {folder} cannot be written: {why}";
        }

        if (RecordDir != null)
        {
            string dir;
            try
            {
                dir = Path.GetFullPath(RecordDir);
                Directory.CreateDirectory(dir);
            }
            catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or NotSupportedException)
            {
                return $"--record {RecordDir} cannot be made: {e.Message}";
            }
            if (!CanWriteIn(dir, out why)) return $"--record {dir} cannot be written: {why}";
        }
        if (OpenWindow != null && Engine.Resources.ResourcePath.Normalize(OpenWindow) == null)
            return $"--open-window {OpenWindow}: a window name stays inside the resources (no \"..\", no absolute path)";
        return null;
    }

    /// <summary>Writes and removes a probe file: the only sure way to know a folder takes new files.</summary>
    static bool CanWriteIn(string folder, out string why)
    {
        var probe = Path.Combine(folder, ".write-probe-" + Environment.ProcessId);
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            why = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>Why options that each parse cannot be used together, or null when they can.</summary>
    public string? Conflict()
    {
        if (Headless && ScreenshotPath != null) return "--screenshot needs a window and cannot be used with --headless";
        if (ReplayFile != null && (Battle != null || Autoplay || SceneName != null || RecordDir != null))
            return "--replay plays a level of its own and cannot be used with --battle, --autoplay, --scene or --record";
        return null;
    }

    /// <summary>The data folder: --data-dir, else the user's data folder plus the game's name.</summary>
    public string ResolveDataDir()
    {
        if (DataDir != null) return Path.GetFullPath(DataDir);
        string root;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            root = Environment.GetEnvironmentVariable("XDG_DATA_HOME") ?? "";
            if (root.Length == 0) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        else
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        }
        return Path.Combine(root, "RicochetTanks");
    }
}
