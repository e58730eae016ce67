/*
 * Checks easing curves and running tweens by stepping a headless host frame by frame. A test
 * starts a tween through the static Tweens methods, lets Run advance the time, then reads the
 * value reached or the callbacks counted. Linear easing is set where a value halfway through is
 * checked, so that it follows from the elapsed time alone. The tests count on the host's frames to
 * move the tweens and on disposing the host to end its run.
 */
using Engine.Tweens;
using Engine.UI;

namespace Engine.Tests.Tweens;

using Tweens = Engine.Tweens.Tweens;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so these take turns with
/// the other classes marked "UI".
/// </summary>
[Collection("UI")]
public sealed class TweenTests : IDisposable
{
    readonly HeadlessHost host = HeadlessHost.CreateForTests();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A frame is 0.02 s, so Run(0.5f) steps 25 frames. Rounding matters: a quotient just below a
    /// whole number would lose a frame if it were cut off.
    /// </summary>
    void Run(float seconds) { int frames = (int)MathF.Round(seconds / 0.02f); host.StepFrames(frames); }

    [Fact]
    public void Every_ease_starts_at_zero_and_ends_at_one()
    {
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(e, 0), 5);
            Assert.Equal(1f, Easing.Evaluate(e, 1), 5);
            // Input past the end is held at 1, so a frame that overshoots the duration still lands
            // on the end value.
            Assert.Equal(1f, Easing.Evaluate(e, 2), 5);
        }
        Assert.Equal(0.25f, Easing.Evaluate(Ease.InQuad, 0.5f), 5);
        Assert.Equal(0.75f, Easing.Evaluate(Ease.OutQuad, 0.5f), 5);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0, "back dips below the start");
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1, "back overshoots the end");
        Assert.True(Easing.Evaluate(Ease.OutBounce, 0.5f) is > 0.7f and < 0.8f);
    }

    [Fact]
    public void Float_and_int_tweens_reach_their_end_and_complete_once()
    {
        var floats = new List<float>();
        var ints = new List<int>();
        int completed = 0;
        Tweens.To(0f, 10f, 1f, floats.Add).SetEase(Ease.Linear).OnComplete(() => completed++);
        Tweens.To(0, 3, 1f, ints.Add).SetEase(Ease.Linear);
        Run(0.5f);
        Assert.Equal(5f, floats[^1], 3);
        Run(1f);
        Assert.Equal(10f, floats[^1]);
        // About fifty frames pass in that second, yet the list has four entries: an int tween
        // calls its setter only when the whole number changes.
        Assert.Equal(new[] { 0, 1, 2, 3 }, ints);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void Tweens_run_on_real_time_while_the_game_is_paused()
    {
        var node = host.Scene.CreateNode("panel");
        host.Time.TimeScale = 0;
        Tweens.LocalMove(node, new Vector3(100, 0, 0), 0.5f).SetEase(Ease.Linear);
        // Starts at −1, a value the tween never gives, so the 0 read later proves that the setter
        // ran with the start value while time stood still.
        float scaledValue = -1;
        Tweens.To(0f, 1f, 0.5f, v => scaledValue = v).SetScaledTime();
        Run(0.6f);
        Assert.Equal(new Vector3(100, 0, 0), node.LocalPosition);
        Assert.Equal(0f, scaledValue); // the scaled one waits for the game
        host.Time.TimeScale = 1;
        Run(0.6f);
        Assert.Equal(1f, scaledValue);
    }

    [Fact]
    public void Loops_restart_or_go_back_and_forth_and_report_each_run()
    {
        var restart = new List<float>();
        int steps = 0;
        // The count-down ring: full to empty in 1 s, three times.
        Tweens.To(1f, 0f, 1f, restart.Add).SetEase(Ease.Linear).SetLoops(3).OnStepComplete(() => steps++);
        float yoyo = 0;
        var yoyoTween = Tweens.To(0f, 1f, 1f, v => yoyo = v).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        Run(1.5f);
        // At 1.5 s the first run is over and the second is half done: the restarting tween has
        // gone from 1 down to 0.5 again, while the yoyo one is halfway back from 1.
        Assert.Equal(1, steps);
        Assert.Equal(0.5f, restart[^1], 3);
        Assert.Equal(0.5f, yoyo, 3); // on its way back
        Run(1f);
        Assert.Equal(0.5f, yoyo, 3); // forward again
        Run(1f);
        // At 3.5 s the three runs are over; the last one also reports a step and leaves the value
        // at its end, 0.
        Assert.Equal(3, steps);
        Assert.Equal(0f, restart[^1]);
        Assert.True(yoyoTween.IsActive, "an endless tween keeps going");
        yoyoTween.Kill();
        Assert.False(yoyoTween.IsActive);
        // Kill clears IsActive at once, but the running count is read only after another frame.
        host.StepFrame();
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void Delay_holds_the_start_value_until_it_is_over()
    {
        var node = host.Scene.CreateNode("n");
        node.LocalPosition = new Vector3(1, 2, 3);
        Tweens.LocalMoveX(node, 11, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        node.LocalPosition = new Vector3(1, 5, 3); // the start is read when the tween starts
        Run(0.4f);
        Assert.Equal(new Vector3(1, 5, 3), node.LocalPosition);
        // One second in total: 0.5 s of delay and half of the move, so X is halfway from 1 to 11,
        // at 6. Had the position been taken when the tween was created, Y would be back at 2.
        Run(0.6f);
        Assert.Equal(6, node.LocalPosition.X, 3);
        Assert.Equal(5, node.LocalPosition.Y); // other axes untouched
    }

    [Fact]
    public void Kill_and_complete_stop_where_asked_and_destroyed_targets_end_their_tweens()
    {
        var node = host.Scene.CreateNode("n");
        int completes = 0, kills = 0;
        var t = Tweens.LocalMove(node, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completes++).OnKill(() => kills++);
        Run(0.5f);
        t.Kill();
        // Runs on past the kill to show that the node stays at 5, the halfway point, and that only
        // OnKill was reported.
        Run(0.5f);
        Assert.Equal(5, node.LocalPosition.X, 3);
        Assert.Equal((0, 1), (completes, kills));

        var t2 = Tweens.LocalMove(node, new Vector3(20, 0, 0), 1f).OnComplete(() => completes++);
        // Complete jumps to the end and reports it within the call; no frame is stepped before the
        // checks.
        t2.Complete();
        Assert.Equal(20, node.LocalPosition.X);
        Assert.Equal(1, completes);

        Tweens.LocalMove(node, new Vector3(30, 0, 0), 1f);
        // The result is the number of tweens ended for that target: 1, as the two earlier ones are
        // already gone.
        Assert.Equal(1, Tweens.Kill(node, complete: true));
        Assert.Equal(30, node.LocalPosition.X);

        var image = host.Scene.CreateNode("img").AddComponent<Image>();
        image.FillAmount = 1;
        var fill = Tweens.FillAmount(image, 0, 1f);
        Run(0.2f);
        // Nothing kills this tween by hand. It has 0.8 s left when its target goes, and must end
        // by itself within the next ten frames.
        image.Node.Destroy();
        Run(0.2f);
        Assert.False(fill.IsActive);
    }

    [Fact]
    public void Punch_scale_shakes_and_returns_to_the_start()
    {
        var node = host.Scene.CreateNode("n");
        node.LocalScale = new Vector3(2, 2, 2);
        float maxX = 0;
        // Samples the scale on each update to catch the peak, since the final value is the start
        // again and would not show that anything moved.
        Tweens.PunchScale(node, new Vector3(0.5f, 0.5f, 0), 0.5f, vibrato: 4).OnUpdate(() => maxX = MathF.Max(maxX, node.LocalScale.X));
        Run(0.6f);
        Assert.True(maxX > 2.2f, $"it grew to {maxX}");
        Assert.Equal(new Vector3(2, 2, 2), node.LocalScale);
    }

    [Fact]
    public void Colour_and_fade_tweens_move_the_graphic()
    {
        var img = host.Scene.CreateNode("img").AddComponent<Image>();
        img.Color = new Color(1, 1, 1, 1);
        Tweens.Fade(img, 0, 1f).SetEase(Ease.Linear);
        Run(0.5f);
        Assert.Equal(0.5f, img.Alpha, 3);
        // The fade has half a second left and would go on writing the alpha that the colour tween
        // also sets.
        Tweens.Kill(img);
        Tweens.Color(img, new Color(0, 0, 0, 1), 0.2f);
        Run(0.3f);
        Assert.Equal(new Color(0, 0, 0, 1), img.Color);
    }
}
