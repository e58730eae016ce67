namespace Engine;

/// <summary>
/// The null backend: no window, no sound; frames advance only when a test or the headless
/// executable steps them. Each step of <see cref="StepFrame"/> defaults to one physics step.
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    public HeadlessHost(AppServices services) : base(services) { }

    /// <summary>
    /// A host on a temporary data folder and the given packaged resource root (by default the
    /// "Resources" folder beside the test assembly), with a fixed clock and seed.
    /// </summary>
    public static HeadlessHost CreateForTests(string? resourceRoot = null, int seed = 1234, DateTime? now = null)
    {
        var data = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ricochet-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var services = new AppServices(data, resourceRoot ?? System.IO.Path.Combine(AppContext.BaseDirectory, "Resources"))
        {
            Clock = new ManualClock(now ?? new DateTime(2026, 12, 23, 10, 0, 0)),
            Random = new RandomSource(seed),
        };
        return new HeadlessHost(services);
    }

    /// <summary>
    /// Acts as if the window lost (false) or got back (true) the focus: <see cref="AppServices.HasFocus"/>
    /// changes and <see cref="AppServices.FocusChanged"/> is raised, as the desktop host does between
    /// frames when the player switches windows.
    /// </summary>
    public void SimulateFocus(bool hasFocus) => Services.ReportFocus(hasFocus);

    /// <summary>Runs one frame; by default exactly one fixed step long.</summary>
    public void StepFrame(float? realDelta = null) => RunFrame(realDelta ?? Time.FixedDeltaTime);

    /// <summary>Runs <paramref name="frames"/> frames of one fixed step each.</summary>
    public void StepFrames(int frames, float? realDelta = null)
    {
        for (int i = 0; i < frames; i++) StepFrame(realDelta);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> ran; true if it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            StepFrame();
        }
        return condition();
    }
}
