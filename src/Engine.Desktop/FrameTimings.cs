using System.Diagnostics;
using System.Globalization;

namespace Engine.Desktop;

/// <summary>
/// Per-frame timings of the desktop loop: the update (the engine's frame and the audio), the draw
/// (every drawer's commands) and the swap (handing the picture to the display, plus the wait of a
/// frame cap), and the bytes the main thread allocated in each of them.
/// Frames count once the game is warm: <see cref="Ready"/> (when given) says the scene worth
/// measuring is running, and <see cref="WarmUpSeconds"/> of frame time have passed since it
/// started to, so an opening count-down, loading between levels, lists that grow once and first
/// uploads do not count.
/// </summary>
public sealed class FrameTimings
{
    long updateTicks, drawTicks, swapTicks, frames;
    long updateBytes, drawBytes, swapBytes, allocatingFrames, largestFrameBytes;
    long warmFrames, firstUseFrames, lastFirstUses, growthFrames, growthBytes, lastGrowths;
    double warmSeconds;
    bool ready, measuring;
    long startTicks, measuredTicks;

    /// <summary>
    /// Asked every frame: whether what should be measured is running (a level past its opening,
    /// a window open). Only frames while it says yes count, each running stretch after its own
    /// warm-up. Null: measure from the start.
    /// </summary>
    public Func<bool>? Ready { get; init; }

    /// <summary>Frame time, in seconds, left out each time <see cref="Ready"/> starts saying yes.</summary>
    public double WarmUpSeconds { get; init; } = 2;

    /// <summary>
    /// A count of first-use work (resources read, meshes generated) that only grows. A frame in
    /// which it grew is left out: loading something for the first time is warm-up, whenever the
    /// game first needs it. Null: no frame is left out for this.
    /// </summary>
    public Func<long>? FirstUseCount { get; init; }

    /// <summary>
    /// A count of new copies built from templates, which only grows. Frames in which it grew are
    /// measured, but their bytes are also told apart: a pool growing to the most a level needs at
    /// once is bounded, anything else is garbage made every frame.
    /// </summary>
    public Func<long>? GrowthCount { get; init; }

    /// <summary>Frames measured after the warm-up.</summary>
    public long Frames => frames;

    /// <summary>Frames left out: warm-ups and frames while <see cref="Ready"/> said no.</summary>
    public long WarmUpFrames => warmFrames;

    /// <summary>Frames left out, after measuring started, for first-use work (<see cref="FirstUseCount"/>).</summary>
    public long FirstUseFrames => firstUseFrames;

    /// <summary>Whether measuring has started.</summary>
    public bool Measuring => measuring;

    public double UpdateMs => Mean(updateTicks);
    public double DrawMs => Mean(drawTicks);
    public double SwapMs => Mean(swapTicks);

    /// <summary>Mean wall time of a whole measured frame.</summary>
    public double FrameMs { get; private set; }

    /// <summary>Bytes the main thread allocated per measured frame, all phases.</summary>
    public double BytesPerFrame => PerFrame(updateBytes + drawBytes + swapBytes);

    public double UpdateBytesPerFrame => PerFrame(updateBytes);
    public double DrawBytesPerFrame => PerFrame(drawBytes);
    public double SwapBytesPerFrame => PerFrame(swapBytes);

    /// <summary>Measured frames that built new copies from templates, and the bytes those frames allocated.</summary>
    public long GrowthFrames => growthFrames;
    public long GrowthBytes => growthBytes;

    /// <summary>Bytes per measured frame that built no new copy: what the game allocates once its pools are big enough.</summary>
    public double SteadyBytesPerFrame => frames == growthFrames ? 0 : (updateBytes + drawBytes + swapBytes - growthBytes) / (double)(frames - growthFrames);

    /// <summary>Measured frames that allocated anything, and the most one of them allocated.</summary>
    public long AllocatingFrames => allocatingFrames;
    public long LargestFrameBytes => largestFrameBytes;

    /// <summary>
    /// Records one frame: its phases in Stopwatch ticks, the frame time it advanced the game by,
    /// and the bytes each phase allocated.
    /// </summary>
    public void Add(long update, long draw, long swap, double seconds, long updateAlloc = 0, long drawAlloc = 0, long swapAlloc = 0)
    {
        if (Ready != null && !Ready())
        {
            // Between levels (the settlement, the next count-down) nothing is measured, and the
            // next running stretch warms up again.
            ready = false;
            if (measuring) { measuring = false; measuredTicks += Stopwatch.GetTimestamp() - startTicks; }
            warmSeconds = 0;
            warmFrames++;
            return;
        }
        long firstUses = FirstUseCount?.Invoke() ?? 0;
        bool firstUse = firstUses != lastFirstUses;
        lastFirstUses = firstUses;
        if (measuring && firstUse)
        {
            // Its time comes out of the measured wall time too.
            measuredTicks -= update + draw + swap;
            firstUseFrames++;
            warmFrames++;
            return;
        }
        long growths = GrowthCount?.Invoke() ?? 0;
        bool grew = growths != lastGrowths;
        lastGrowths = growths;
        if (!measuring)
        {
            // The frame that opens measuring is itself still warm-up.
            warmFrames++;
            ready = true;
            warmSeconds += seconds;
            if (warmSeconds >= WarmUpSeconds)
            {
                measuring = true;
                startTicks = Stopwatch.GetTimestamp();
            }
            return;
        }
        updateTicks += update;
        drawTicks += draw;
        swapTicks += swap;
        updateBytes += updateAlloc;
        drawBytes += drawAlloc;
        swapBytes += swapAlloc;
        long total = updateAlloc + drawAlloc + swapAlloc;
        if (total > 0) allocatingFrames++;
        if (grew) { growthFrames++; growthBytes += total; }
        if (total > largestFrameBytes) largestFrameBytes = total;
        frames++;
        long now = Stopwatch.GetTimestamp();
        FrameMs = (measuredTicks + now - startTicks) * 1000.0 / Stopwatch.Frequency / frames;
    }

    double Mean(long ticks) => frames == 0 ? 0 : ticks * 1000.0 / Stopwatch.Frequency / frames;
    double PerFrame(long bytes) => frames == 0 ? 0 : bytes / (double)frames;

    /// <summary>One line for the console.</summary>
    public string Summary()
    {
        var ci = CultureInfo.InvariantCulture;
        if (frames == 0)
            return string.Format(ci, "perf: too few frames to measure ({0}; {1} frames of warm-up)",
                ready ? $"measuring starts {WarmUpSeconds.ToString("0.##", ci)} s after the scene is running" : "the scene to measure never started running", warmFrames);
        return string.Format(ci,
            "perf: {0} frames measured, {1} left out ({12} for first use): {2:0.0} fps; update {3:0.000} ms, draw {4:0.000} ms, swap {5:0.000} ms per frame; {6:0} B allocated per frame (update {7:0}, draw {8:0}, swap {9:0}; {10} frames allocated, largest {11} B)",
            frames, warmFrames, FrameMs > 0 ? 1000.0 / FrameMs : 0, UpdateMs, DrawMs, SwapMs, BytesPerFrame,
            UpdateBytesPerFrame, DrawBytesPerFrame, SwapBytesPerFrame, allocatingFrames, largestFrameBytes, firstUseFrames)
            + (GrowthCount == null ? "" : string.Format(ci, "; {0} frames built new copies ({1} B), the other frames {2:0.#} B per frame",
                growthFrames, growthBytes, SteadyBytesPerFrame));
    }
}
