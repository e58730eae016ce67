using Engine.Audio;
using Engine.Desktop.Audio;
using System.Diagnostics;
using Engine.Desktop.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The engine in a native window: a resizable portrait window, the real-time loop at the game's
/// target frame rate, the picture drawn by the registered drawers, and a PNG of the last frame on
/// request. Closing the window quits cleanly (quit hooks run, preferences are written). The window
/// remembers its size, position and full screen between runs and tells the game when it loses or
/// gets back the focus (see DesktopHost.Window.cs).
/// </summary>
public sealed partial class DesktopHost : EngineHost
{
    readonly DesktopOptions options;
    readonly DebugConsoleOverlay console = new();
    readonly List<IFrameDrawer> drawers = new();
    readonly PlaceholderDrawer placeholder = new();
    int appliedFrameRate = -1;
    RaylibAudioBackend? audio;

    public DesktopHost(AppServices services, DesktopOptions options) : base(services)
    {
        this.options = options;
        services.HasWindow = true;
    }

    /// <summary>The per-frame timings when they are measured (<see cref="DesktopOptions.Timings"/>).</summary>
    public FrameTimings? Timings => options.Timings;

    /// <summary>Drawers run in order every frame (the 3D view first, then the UI); with none, a placeholder picture is drawn.</summary>
    public IList<IFrameDrawer> Drawers => drawers;

    /// <summary>Adds the standard 3D view as the first drawer.</summary>
    public SceneRenderer AddSceneRenderer()
    {
        var renderer = new SceneRenderer();
        drawers.Insert(0, renderer);
        return renderer;
    }

    /// <summary>Opens the window. Returns false (after logging why) when no window can be made.</summary>
    public bool OpenWindow()
    {
        if (!DisplayProbe.HasDisplay())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Drawn on the processor (a virtual display), smoothing the edges costs about as much as the
        // whole rest of the picture, so unless asked for it is left out there.
        bool multisample = options.Multisampling ?? !GlInfo.LikelySoftware();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | (multisample ? ConfigFlags.Msaa4xHint : 0));
        var (width, height) = InitialWindowSize();
        Raylib.InitWindow(width, height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return false;
        }
        // A software GL the guess above missed still draws single samples.
        if (multisample && options.Multisampling == null && GlInfo.IsSoftware(GlInfo.RendererName())) GlInfo.DisableMultisampling();
        Raylib.SetWindowMinSize(270, 480);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        Input.PointerEventHook.Install();
        RestoreWindowPlacement();
        UpdateScreenSize();
        OpenAudio();
        return true;
    }

    /// <summary>
    /// Opens the audio device (once; <see cref="OpenWindow"/> does it too). Sound goes to the
    /// device when there is one; otherwise the backend stays silent and says so once. A start
    /// that builds its scene beside the window's opening opens the audio first, so the music the
    /// scene starts reaches the device.
    /// </summary>
    public void OpenAudio()
    {
        if (audio != null) return;
        audio = new RaylibAudioBackend();
        AudioSystem.Backend = audio;
    }

    /// <summary>Runs frames until the window closes, the game quits or the frame limit is reached.</summary>
    public int Run()
    {
        long frames = 0;
        bool first = true;
        while (true)
        {
            if (Raylib.WindowShouldClose() || Services.QuitRequested) break;
            ApplyFrameRate();
            UpdateScreenSize();
            DesktopInput.TakeKeyPresses();
            UpdateWindowState();
            console.HandleInput();
            DesktopInput.Read(Services.Input, DebugConsole.Visible);
            if (DebugDraw.Enabled && Services.Input.IsKeyPressed(Engine.Input.Key.F3)) DebugDraw.Visible = !DebugDraw.Visible;

            // The first frame has no length yet; later ones take the window's measured frame time.
            float dt = first ? 0f : Raylib.GetFrameTime();
            first = false;
            float step = Math.Min(dt, 0.25f);
            long t0 = Stopwatch.GetTimestamp(), a0 = GC.GetAllocatedBytesForCurrentThread();
            RunFrame(step);
            audio?.Update();
            frames++;

            bool last = options.MaxFrames.HasValue && frames >= options.MaxFrames.Value;
            long t1 = Stopwatch.GetTimestamp(), a1 = GC.GetAllocatedBytesForCurrentThread();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            DrawFrame();
            if (last && options.ScreenshotPath != null) SaveScreenshot(options.ScreenshotPath);
            // The draw ends when the GL commands are handed over; the swap waits for the picture.
            Rlgl.DrawRenderBatchActive();
            long t2 = Stopwatch.GetTimestamp(), a2 = GC.GetAllocatedBytesForCurrentThread();
            Raylib.EndDrawing();
            options.Timings?.Add(t1 - t0, t2 - t1, Stopwatch.GetTimestamp() - t2, step,
                a1 - a0, a2 - a1, GC.GetAllocatedBytesForCurrentThread() - a2);
            if (last) break;
        }
        SaveWindowPlacement();
        Shutdown();
        foreach (var d in drawers)
            if (d is IDisposable disposable) disposable.Dispose();
        console.Dispose();
        AudioSystem.Backend = new NullAudioBackend();
        audio?.Dispose();
        audio = null;
        Raylib.CloseWindow();
        return 0;
    }

    void DrawFrame()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (drawers.Count == 0) placeholder.Draw(Scene, w, h);
        for (int i = 0; i < drawers.Count; i++)
        {
            try { drawers[i].Draw(Scene, w, h); }
            catch (Exception e) { Log.Error($"Drawing failed in {drawers[i].GetType().Name}: {e}"); }
        }
        console.Draw(w, h);
    }

    void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(image, full)) Log.Error($"Could not write the screenshot {full}.");
            else Log.Info($"Screenshot written to {full}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    void ApplyFrameRate()
    {
        int rate = options.FrameCap ?? Services.TargetFrameRate;
        if (rate == appliedFrameRate) return;
        appliedFrameRate = rate;
        Raylib.SetTargetFPS(rate);
    }

    void UpdateScreenSize()
    {
        Services.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        Services.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
    }
}
