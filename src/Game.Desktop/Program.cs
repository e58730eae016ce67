using Engine.Desktop;

namespace Game.Desktop;

/// <summary>Starts the game: reads the command line, makes the host (window or headless), boots the start scene and runs.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        error ??= options?.Conflict();
        if (options == null || error != null)
        {
            // A refused command line: one line that says why, and exit code 2.
            Console.Error.WriteLine($"RicochetTanks: {error} (--help lists the options)");
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.Out.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (options.CheckPaths() is { } refused)
        {
            Console.Error.WriteLine($"RicochetTanks: {refused}");
            return 2;
        }
        Game.Replay.ReplayFile? replay = null;
        if (options.ReplayFile != null)
        {
            // a replay that cannot be read is refused in one line before any window opens
            replay = ReplayLaunch.Read(options.ReplayFile, out var why);
            if (replay == null)
            {
                Console.Out.WriteLine("replay refused: " + why);
                return 2;
            }
        }
        if (!options.Headless && !DisplayProbe.HasDisplay())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return 3;
        }

        if (replay != null) App.Runtime.Log.Sink = new ErrorLogSink();
        var services = CreateServices(options);
        using var signals = QuitSignals.Listen(services);
        if (options.Headless) return RunHeadless(services, options, replay);

        using var host = new DesktopHost(services, new DesktopOptions
        {
            Width = options.Width,
            Height = options.Height,
            SizeGiven = options.SizeGiven,
            IconPath = Path.Combine(AppContext.BaseDirectory, "ricochet-tanks.png"),
            MaxFrames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            FrameCap = options.FrameCap,
            Multisampling = options.Multisampling,
            Timings = PerfWarmUp.For(options),
        });
        // The start scene is built on a thread of its own while the window opens (the display
        // server and the GL take about as long to open a window as the game takes to build its
        // start); neither touches the other's state, and the frames begin once both are done.
        host.OpenAudio();
        var boot = BootBeside(host, options);
        bool opened = host.OpenWindow();
        bool booted = boot.Finish();
        if (!opened) return 3;
        if (!booted) return 2;
        host.Drawers.Add(new PlaceholderDrawer());
        var view = host.AddSceneRenderer();
        host.Drawers.Add(new Engine.Desktop.UI.UIDrawer { SceneView = view });
        if (replay != null) ReplayLaunch.Attach(host, replay, 1.5f);
        else
        {
            var dataDir = services.DataPath;
            Game.Replay.ReplayDesk.ensure().mWatch = bytes =>
                ReplayWatch.Start(bytes, dataDir, Game.Model.GlobalData.getPlayerData()?.mCurrentLanguage);
        }
        int code = host.Run();
        if (replay != null && code == 0) code = BattleSession.ExitCode;
        if (host.Timings != null) Console.Out.WriteLine(host.Timings.Summary());
        return code;
    }

    /// <summary>The start scene being built on a worker thread; <see cref="Finish"/> waits for it and passes on what it threw.</summary>
    sealed class BootThread
    {
        public bool Booted;
        public System.Runtime.ExceptionServices.ExceptionDispatchInfo? Fault;
        public required Thread Thread;

        public bool Finish()
        {
            Thread.Join();
            Fault?.Throw();
            return Booted;
        }
    }

    static BootThread BootBeside(DesktopHost host, LaunchOptions options)
    {
        BootThread? boot = null;
        // the runtime the host installed flows to the thread with the execution context
        var thread = new Thread(() =>
        {
            try { boot!.Booted = GameStart.Boot(host, options); }
            catch (Exception e) { boot!.Fault = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e); }
        }, 16 * 1024 * 1024) { Name = "start", IsBackground = true };
        boot = new BootThread { Thread = thread };
        thread.Start();
        return boot;
    }

    static AppServices CreateServices(LaunchOptions options)
    {
        var dataDir = options.ResolveDataDir();
        Directory.CreateDirectory(dataDir);
        var services = new AppServices(dataDir, Path.Combine(AppContext.BaseDirectory, "Resources"))
        {
            SystemLanguage = options.Language switch
            {
                "chs" => SystemLanguage.ChineseSimplified,
                "en" => SystemLanguage.English,
                _ => SystemLanguages.Detect(),
            },
            Random = options.Seed is { } seed ? new RandomSource(seed) : new RandomSource(),
            Preferences = new Preferences(Path.Combine(dataDir, "settings.json")),
        };
        return services;
    }

    static int RunHeadless(AppServices services, LaunchOptions options, Game.Replay.ReplayFile? replay)
    {
        using var host = new HeadlessHost(services);
        if (!GameStart.Boot(host, options)) return 2;
        if (replay != null) ReplayLaunch.Attach(host, replay, 0f);
        var timings = PerfWarmUp.For(options);
        // A game that plays itself (a battle, the whole loop or a replay) runs as fast as it can.
        RunHeadlessFrames(host, options.Frames, options.Autoplay || replay != null || (options.Battle != null && options.Levels != null), timings);
        if (timings != null) Console.Out.WriteLine(timings.Summary());
        return BattleSession.ExitCode;
    }

    /// <summary>
    /// The headless loop: <paramref name="frames"/> fixed-length frames, or real-time frames until
    /// something quits the game; then the quit path (quit hooks, settings written). A battle that
    /// plays itself (<paramref name="fast"/>) runs as fast as it can, one fixed step per frame.
    /// Each frame's length goes to <paramref name="timings"/> when given.
    /// </summary>
    public static void RunHeadlessFrames(HeadlessHost host, int? frames, bool fast = false, FrameTimings? timings = null)
    {
        var services = host.Services;
        // Uncapped (0) means "as fast as the screen allows"; without a screen it runs at 60 per second.
        int Rate() => services.TargetFrameRate > 0 ? services.TargetFrameRate : 60;
        // Without a frame limit the headless game runs in real time until something quits it.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        for (long frame = 0; frames == null || frame < frames; frame++)
        {
            if (services.QuitRequested) break;
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp(), a0 = GC.GetAllocatedBytesForCurrentThread();
            float step = 0.02f;
            if (fast)
            {
                host.StepFrame(step);
            }
            else if (frames == null)
            {
                double frameLength = 1.0 / Rate();
                double now = clock.Elapsed.TotalSeconds;
                if (now - last < frameLength) Thread.Sleep(TimeSpan.FromSeconds(frameLength - (now - last)));
                now = clock.Elapsed.TotalSeconds;
                step = (float)Math.Min(0.25, now - last);
                host.RunFrame(step);
                last = now;
            }
            else
            {
                step = 1f / Rate();
                host.StepFrame(step);
            }
            timings?.Add(System.Diagnostics.Stopwatch.GetTimestamp() - t0, 0, 0, step, GC.GetAllocatedBytesForCurrentThread() - a0);
        }
        host.Shutdown();
    }
}
