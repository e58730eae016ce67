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
        var t = new FrameTimings { WarmUpFrames = 3 };
        long ms = Stopwatch.Frequency / 1000;
        // The warm-up frames are slow (first uploads) and must not count.
        for (int i = 0; i < 3; i++) t.Add(100 * ms, 100 * ms, 100 * ms);
        Assert.Equal(0, t.Frames);
        Assert.Contains("too few frames", t.Summary());
        t.Add(1 * ms, 4 * ms, 2 * ms);
        t.Add(3 * ms, 6 * ms, 2 * ms);
        Assert.Equal(2, t.Frames);
        Assert.Equal(2.0, t.UpdateMs, 3);
        Assert.Equal(5.0, t.DrawMs, 3);
        Assert.Equal(2.0, t.SwapMs, 3);
        Assert.Matches(@"perf: 2 frames after 3 warm-up: [\d.]+ fps; update 2\.000 ms, draw 5\.000 ms, swap 2\.000 ms per frame; \d+ B allocated per frame", t.Summary());
    }

    [Theory]
    [InlineData(null, 300)]
    [InlineData(2000, 300)]
    [InlineData(100, 50)]
    [InlineData(1, 1)]
    public void A_short_run_warms_up_for_half_its_frames(int? frames, int warmUp)
    {
        Assert.Equal(warmUp, FrameTimings.ForRun(frames).WarmUpFrames);
    }

    [Fact]
    public void A_headless_run_with_perf_prints_one_line_of_timings_at_exit()
    {
        var dir = GameProcess.NewTempDir();
        var r = GameProcess.Run(new[] { "--headless", "--frames", "400", "--perf", "--scene", "RenderStress", "--data-dir", Path.Combine(dir, "data") }, needWindow: false);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdOut}\n{r.StdErr}");
        var line = r.StdOut.Split('\n').FirstOrDefault(l => l.StartsWith("perf: ", StringComparison.Ordinal));
        Assert.True(line != null, r.StdOut);
        Assert.Matches(@"^perf: 200 frames after 200 warm-up: [\d.]+ fps; update [\d.]+ ms, draw 0\.000 ms, swap 0\.000 ms per frame; \d+ B allocated per frame$", line!.TrimEnd());
    }
}
