using Game.Desktop;

namespace Game.EndToEnd.Launch;

/// <summary>The headless loop steps by the game's frame rate; an uncapped rate (0, a window setting) steps at 60 per second.</summary>
public sealed class HeadlessFrameRateTests
{
    [Theory]
    [InlineData(60, 0.5)]
    [InlineData(120, 0.25)]
    [InlineData(0, 0.5)]
    public void Thirty_headless_frames_last_as_long_as_the_frame_rate_says(int rate, double seconds)
    {
        using var host = HeadlessHost.CreateForTests();
        host.Services.TargetFrameRate = rate;
        Program.RunHeadlessFrames(host, frames: 30);
        Assert.Equal(seconds, host.Time.UnscaledTime, 3);
    }
}
