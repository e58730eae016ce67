using System.Diagnostics;
using System.Globalization;

namespace Engine.Desktop;

/// <summary>
/// Per-frame timings of the desktop loop: the update (the engine's frame and the audio), the draw
/// (every drawer's commands) and the swap (handing the picture to the display, plus the wait of a
/// frame cap), and the bytes the main thread allocated. The first <see cref="WarmUpFrames"/>
/// frames are left out, so lists that grow once and first uploads do not count.
/// </summary>
public sealed class FrameTimings
{
    long updateTicks, drawTicks, swapTicks, frames, seen;
    long allocatedAtWarm;
    long startTicks;

    /// <summary>Frames left out at the start (default 300, at most half of a short run: see <see cref="ForRun"/>).</summary>
    public int WarmUpFrames { get; init; } = 300;

    /// <summary>A recorder whose warm-up fits a run of <paramref name="maxFrames"/> frames (null: unlimited).</summary>
    public static FrameTimings ForRun(int? maxFrames) =>
        new() { WarmUpFrames = maxFrames is { } n ? Math.Clamp(n / 2, 1, 300) : 300 };

    /// <summary>Frames measured after the warm-up.</summary>
    public long Frames => frames;

    public double UpdateMs => Mean(updateTicks);
    public double DrawMs => Mean(drawTicks);
    public double SwapMs => Mean(swapTicks);

    /// <summary>Mean wall time of a whole measured frame.</summary>
    public double FrameMs { get; private set; }

    /// <summary>Bytes the main thread allocated per measured frame.</summary>
    public double BytesPerFrame { get; private set; }

    /// <summary>Records one frame's phases (Stopwatch ticks).</summary>
    public void Add(long update, long draw, long swap)
    {
        seen++;
        if (seen == WarmUpFrames)
        {
            // Measuring starts after this frame.
            allocatedAtWarm = GC.GetAllocatedBytesForCurrentThread();
            startTicks = Stopwatch.GetTimestamp();
            return;
        }
        if (seen < WarmUpFrames) return;
        updateTicks += update;
        drawTicks += draw;
        swapTicks += swap;
        frames++;
        long now = Stopwatch.GetTimestamp();
        FrameMs = (now - startTicks) * 1000.0 / Stopwatch.Frequency / frames;
        BytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarm) / (double)frames;
    }

    double Mean(long ticks) => frames == 0 ? 0 : ticks * 1000.0 / Stopwatch.Frequency / frames;

    /// <summary>One line for the console.</summary>
    public string Summary()
    {
        if (frames == 0) return $"perf: too few frames to measure (warm-up is {WarmUpFrames})";
        var ci = CultureInfo.InvariantCulture;
        return string.Format(ci,
            "perf: {0} frames after {1} warm-up: {2:0.0} fps; update {3:0.000} ms, draw {4:0.000} ms, swap {5:0.000} ms per frame; {6:0} B allocated per frame",
            frames, WarmUpFrames, FrameMs > 0 ? 1000.0 / FrameMs : 0, UpdateMs, DrawMs, SwapMs, BytesPerFrame);
    }
}
