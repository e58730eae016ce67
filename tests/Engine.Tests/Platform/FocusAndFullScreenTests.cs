/*
 * Checks that the host's services raise focus and full-screen changes once for each real change
 * and not for repeated reports. Both tests collect the raised values in a list and compare the
 * whole sequence.
 */
namespace Engine.Tests.Platform;

public sealed class FocusAndFullScreenTests : HostFixture
{
    [Fact]
    public void Focus_changes_are_raised_once_each_and_a_failing_handler_does_not_silence_the_others()
    {
        var seen = new List<bool>();
        // Subscribed before the recording handler, so an exception that broke off the event would
        // leave the list empty.
        Host.Services.FocusChanged += _ => throw new InvalidOperationException("broken listener");
        Host.Services.FocusChanged += seen.Add;
        Assert.True(Host.Services.HasFocus);

        // A repeated report is no change; each real change is told once.
        foreach (var f in new[] { true, false, false, true, true, false })
        {
            Host.SimulateFocus(f);
            Host.StepFrame();
        }

        Assert.Equal(new[] { false, true, false }, seen);
        Assert.False(Host.Services.HasFocus);
        // The failing handler is called for each of the three real changes, and its exception is
        // logged every time.
        Assert.Equal(3, LogLines.Errors.Count(e => e.Contains("broken listener")));
    }

    [Fact]
    public void Full_screen_is_read_back_at_once_and_each_change_is_raised_once()
    {
        var s = Host.Services;
        var seen = new List<bool>();
        s.FullScreenChanged += seen.Add;

        s.ToggleFullScreen();
        Assert.True(s.IsFullScreen);
        s.SetFullScreen(true);
        // Turns full screen off again. The SetFullScreen calls before and after it ask for the
        // state already in force and raise nothing.
        s.ToggleFullScreen();
        s.SetFullScreen(false);

        Assert.False(s.IsFullScreen);
        Assert.Equal(new[] { true, false }, seen);
        // The phone-style wish to fill the screen is not the player's choice.
        s.RequestFullScreen();
        Assert.False(s.IsFullScreen);
    }
}
