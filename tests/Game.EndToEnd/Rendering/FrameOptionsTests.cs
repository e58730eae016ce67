using System.Diagnostics;
using Engine.Desktop;
using Game.Desktop;

namespace Game.EndToEnd.Rendering;

/// <summary>The frame cap, multisampling and timing options, and the timings they print.</summary>
public sealed class FrameOptionsTests
{
    [Theory]
    [InlineData(new[] { "--fps", "0" }, 0, null, false)]
    [InlineData(new[] { "--fps", "144", "--perf" }, 144, null, true)]
    [InlineData(new[] { "--perf", "--msaa", "on" }, null, true, true)]
    [InlineData(new[] { "--msaa", "off" }, null, false, false)]
    [InlineData(new string[0], null, null, false)]
    public void Frame_options_are_read(string[] args, int? cap, bool? msaa, bool perf)
    {
        var o = LaunchOptions.Parse(args, out var error);
        Assert.True(o != null, error);
        Assert.Equal(cap, o!.FrameCap);
        Assert.Equal(msaa, o.Multisampling);
        Assert.Equal(perf, o.Perf);
    }

    [Theory]
    [InlineData(new[] { "--fps" }, "--fps")]
    [InlineData(new[] { "--fps", "-1" }, "--fps")]
    [InlineData(new[] { "--fps", "fast" }, "--fps")]
    [InlineData(new[] { "--fps", "20000" }, "--fps")]
    [InlineData(new[] { "--msaa", "maybe" }, "--msaa")]
    public void Bad_frame_options_are_refused_with_the_option_named(string[] args, string mention)
    {
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.Contains(mention, error);
    }

    [Fact]
    public void Timings_leave_the_warm_up_out_and_average_the_rest()
    {
        var t = new FrameTimings { WarmUpSeconds = 0.05 };
        long ms = Stopwatch.Frequency / 1000;
        // The warm-up frames are slow (first uploads) and must not count.
        for (int i = 0; i < 3; i++) t.Add(100 * ms, 100 * ms, 100 * ms, 0.02, 5000, 5000, 5000);
        Assert.Equal(0, t.Frames);
        Assert.Contains("too few frames", t.Summary());
        t.Add(1 * ms, 4 * ms, 2 * ms, 0.02, 0, 96, 0);
        t.Add(3 * ms, 6 * ms, 2 * ms, 0.02, 40, 0, 0);
        Assert.Equal(2, t.Frames);
        Assert.Equal(2.0, t.UpdateMs, 3);
        Assert.Equal(5.0, t.DrawMs, 3);
        Assert.Equal(2.0, t.SwapMs, 3);
        Assert.Equal(68.0, t.BytesPerFrame, 3);
        Assert.Equal(2, t.AllocatingFrames);
        Assert.Equal(96, t.LargestFrameBytes);
        Assert.Matches(@"perf: 2 frames measured, 3 left out \(0 for first use\): [\d.]+ fps; update 2\.000 ms, draw 5\.000 ms, swap 2\.000 ms per frame; 68 B allocated per frame \(update 20, draw 48, swap 0; 2 frames allocated, largest 96 B\)", t.Summary());
    }

    // Each character is one frame of 0.1 s: 'n' the scene is not running, 'r' it runs, 'f' it runs
    // and loads something for the first time. Warm-up is 0.25 s of running frames.
    [Theory]
    [InlineData("rrrrrr", 3)]        // measuring starts after the running frames have covered the warm-up
    [InlineData("nnnnnrrrrrr", 3)]   // a count-down before the level runs is all warm-up, however long
    [InlineData("rrrrrrnnrrrrrr", 6)] // a settlement between levels is left out and the next level warms up again
    [InlineData("rrrrfrfrr", 4)]      // frames that load something for the first time are left out
    [InlineData("nnnn", 0)]
    public void Only_warm_running_frames_count(string frames, int measured)
    {
        bool running = false;
        long loads = 0;
        var t = new FrameTimings { Ready = () => running, WarmUpSeconds = 0.25, FirstUseCount = () => loads };
        foreach (char c in frames)
        {
            running = c != 'n';
            if (c == 'f') loads++;
            t.Add(1, 1, 1, 0.1, 100, 0, 0);
        }
        Assert.Equal(measured, t.Frames);
        Assert.Equal(frames.Length - measured, t.WarmUpFrames);
        Assert.Equal(frames.Count(c => c == 'f'), t.FirstUseFrames);
        if (measured == 0) Assert.Contains("never started running", t.Summary());
    }

    [Fact]
    public void Frames_that_grow_a_pool_are_measured_and_told_apart()
    {
        long copies = 0;
        var t = new FrameTimings { WarmUpSeconds = 0, GrowthCount = () => copies };
        t.Add(1, 1, 1, 0.1); // opens measuring
        t.Add(1, 1, 1, 0.1, 0, 0, 0);
        copies++;
        t.Add(1, 1, 1, 0.1, 9000, 0, 0); // a new ball built from its template
        t.Add(1, 1, 1, 0.1, 30, 0, 0);
        Assert.Equal(3, t.Frames);
        Assert.Equal(1, t.GrowthFrames);
        Assert.Equal(9000, t.GrowthBytes);
        Assert.Equal(3010.0, t.BytesPerFrame, 3);
        Assert.Equal(15.0, t.SteadyBytesPerFrame, 3);
        Assert.EndsWith("; 1 frames built new copies (9000 B), the other frames 15 B per frame", t.Summary());
    }

    [Fact]
    public void A_headless_run_with_perf_prints_one_line_of_timings_at_exit()
    {
        var dir = GameProcess.NewTempDir();
        var r = GameProcess.Run(new[] { "--headless", "--frames", "400", "--perf", "--scene", "RenderStress", "--data-dir", Path.Combine(dir, "data") }, needWindow: false);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdOut}\n{r.StdErr}");
        var line = r.StdOut.Split('\n').FirstOrDefault(l => l.StartsWith("perf: ", StringComparison.Ordinal));
        Assert.True(line != null, r.StdOut);
        var m = System.Text.RegularExpressions.Regex.Match(line!.TrimEnd(), @"^perf: (\d+) frames measured, (\d+) left out \(\d+ for first use\): [\d.]+ fps; update [\d.]+ ms, draw 0\.000 ms, swap 0\.000 ms per frame; \d+ B allocated per frame \(update \d+, draw 0, swap 0; [^)]*\); \d+ frames built new copies \(\d+ B\), the other frames [\d.]+ B per frame$");
        Assert.True(m.Success, line);
        // Two seconds of frames at the target frame rate are warm-up.
        Assert.Equal(400, int.Parse(m.Groups[1].Value) + int.Parse(m.Groups[2].Value));
        Assert.InRange(int.Parse(m.Groups[2].Value), 60, 300);
    }
}
