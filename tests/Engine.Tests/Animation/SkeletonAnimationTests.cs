/*
 * Checks SkeletonAnimation and the track entries its AnimationState hands out. SetAnimation puts
 * an entry on a numbered track, Advance moves it on, and the entry or the state reports completion
 * and end through events. Most tests use the two clips from Make and advance by hand. Others take
 * lengths from a skeleton data file and step the host, or add a clip whose track turns a child
 * node.
 */
using Engine.Animation;
using Engine.Tests.Resources;

namespace Engine.Tests.Animation;

public sealed class SkeletonAnimationTests : IDisposable
{
    readonly EngineFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The clips carry only a name and a length, which is all that timing and completion need.
    /// </summary>
    SkeletonAnimation Make()
    {
        var node = new Node(fx.Scene, "model");
        var skel = node.AddComponent<SkeletonAnimation>();
        skel.Animations.Add(new AnimationClip { Name = "idle", Length = 1f });
        skel.Animations.Add(new AnimationClip { Name = "hit", Length = 0.5f });
        return skel;
    }

    [Fact]
    public void A_non_looping_entry_completes_once_at_its_length()
    {
        var skel = Make();
        var entry = skel.AnimationState.SetAnimation(0, "hit", false)!;
        int completions = 0;
        entry.Complete += _ => completions++;
        skel.Advance(0.3f);
        Assert.False(entry.IsComplete);
        skel.Advance(0.3f);
        Assert.True(entry.IsComplete);
        // A finished entry stays current on its track, so further time must not raise Complete
        // again.
        skel.Advance(5f);
        Assert.Equal(1, completions);
        Assert.Same(entry, skel.AnimationState.GetCurrent(0));
    }

    [Theory]
    [InlineData(1f, 1f, 1f, false)]   // plain: 0.5 s of a 1 s animation
    [InlineData(2f, 1f, 1f, true)]    // the component's time scale doubles it
    [InlineData(1f, 2f, 1f, true)]    // so does the state's
    [InlineData(1f, 1f, 2f, true)]    // and the entry's
    [InlineData(0.5f, 2f, 1f, false)] // the scales multiply
    [InlineData(1f, 1f, 0f, false)]   // an entry time scale of 0 holds it
    public void Time_scales_multiply(float componentScale, float stateScale, float entryScale, bool completeAfterHalfSecond)
    {
        var skel = Make();
        skel.TimeScale = componentScale;
        skel.AnimationState.TimeScale = stateScale;
        var entry = skel.AnimationState.SetAnimation(0, "idle", false)!;
        entry.TimeScale = entryScale;
        // Half a second times the three scales is set against the 1 s of "idle". A product of 2
        // lands exactly on the length, and reaching it counts as complete.
        skel.Advance(0.5f);
        Assert.Equal(completeAfterHalfSecond, entry.IsComplete);
    }

    [Fact]
    public void A_looping_entry_completes_on_every_pass_even_within_one_update()
    {
        var skel = Make();
        var entry = skel.AnimationState.SetAnimation(0, "hit", true)!;
        int completions = 0;
        // Listens on the state rather than the entry, so both levels are covered: the first test
        // subscribes to the entry itself.
        skel.AnimationState.Complete += _ => completions++;
        skel.Advance(0.4f);
        Assert.False(entry.IsComplete);
        // "hit" lasts 0.5 s, so this one update crosses 0.5, 1.0 and 1.5 and must raise Complete
        // at each. IsComplete turns true with the first pass and still holds during later ones.
        skel.Advance(1.2f); // 1.6 s: three passes
        Assert.Equal(3, completions);
        Assert.True(entry.IsComplete);
    }

    [Fact]
    public void A_new_animation_replaces_the_entry_and_ends_the_old_one()
    {
        var skel = Make();
        var first = skel.AnimationState.SetAnimation(0, "idle", false)!;
        bool ended = false;
        first.End += _ => ended = true;
        // End is raised inside this call, before any further Advance.
        var second = skel.AnimationState.SetAnimation(0, "hit", false)!;
        Assert.True(ended);
        Assert.False(second.IsComplete);
        Assert.Same(second, skel.AnimationState.GetCurrent(0));
        skel.AnimationState.ClearTracks();
        Assert.Null(skel.AnimationState.GetCurrent(0));
        Assert.True(second.IsEnded);
    }

    [Fact]
    public void An_unknown_animation_is_logged_and_gives_no_entry()
    {
        var skel = Make();
        Assert.Null(skel.AnimationState.SetAnimation(0, "dance", false));
        // The animation exists here, so it is the negative track index that gives null.
        Assert.Null(skel.AnimationState.SetAnimation(-1, "idle", false));
        Assert.Contains(fx.LogLines.Errors, l => l.Contains("no animation 'dance'"));
        Assert.Null(skel.AnimationState.GetCurrent(0));
    }

    [Fact]
    public void A_completion_handler_may_start_the_next_animation()
    {
        var skel = Make();
        var entry = skel.AnimationState.SetAnimation(0, "hit", false)!;
        TrackEntry? next = null;
        // Runs in the middle of Advance, while "hit" is being updated, and replaces the entry that
        // is completing.
        entry.Complete += _ => next = skel.AnimationState.SetAnimation(0, "idle", true);
        skel.Advance(0.6f);
        Assert.NotNull(next);
        Assert.Same(next, skel.AnimationState.GetCurrent(0));
        // The 0.1 s left over after "hit" ended is not passed on to the new entry.
        Assert.Equal(0f, next!.TrackTime);
    }

    [Fact]
    public void Lengths_come_from_the_skeleton_data_file()
    {
        var skel = new Node(fx.Scene, "draw").AddComponent<SkeletonAnimation>();
        // Set before SetAnimation, because this component has no clips of its own and "idle3" is
        // known only from the file.
        skel.DataPath = "Spine/chest";
        var entry = skel.AnimationState.SetAnimation(0, "idle3", false)!;
        Assert.Equal(1.5f, entry.AnimationEnd);
        Assert.Equal(0.5f, skel.FindAnimation("open")!.Duration);
        // Frame updates advance it on the game's time: 1.4 s in it is still drawing, by 1.6 s it is done.
        fx.Host.StepFrames(70);
        Assert.False(entry.IsComplete);
        fx.Host.StepFrames(10);
        Assert.True(entry.IsComplete);
    }

    [Fact]
    public void Bone_tracks_pose_child_nodes()
    {
        var skel = Make();
        var bone = skel.Node.CreateChild("lid");
        // The track path is the child's name, relative to the component's node.
        skel.Animations.Add(new AnimationClip
        {
            Name = "lift", Length = 1f,
            Tracks = { new AnimationTrack { Path = "lid", Property = TrackProperty.Rotation, X = Curve.Linear(0, 0, 1, -90) } },
        });
        skel.AnimationState.SetAnimation(0, "lift", false);
        skel.Advance(0.5f);
        // Euler angles read back in the range from 0 to 360: halfway the track gives -45, which
        // reads as 315, and its end at -90 reads as 270. The pose then holds, since the entry does
        // not loop.
        Assert.Equal(315f, bone.LocalEulerAngles.X, 2);
        skel.Advance(2f);
        Assert.Equal(270f, bone.LocalEulerAngles.X, 2);
    }
}
