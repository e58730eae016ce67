/*
 * Checks on a booted start scene that a floating prompt waits, then rises while fading, and ends
 * asleep, and that a straight line picks up its image. The prompt helper builds the box by hand
 * from nodes and starts it; the tests then advance time with step and read state, alpha and
 * height. The timings rest on a step of 0.02 s, so 50 steps make one second.
 */
using Engine.Animation;
using Engine.UI;
using Game.Frame;

namespace Game.Tests.Toolkit;

/// <summary>The floating prompt: shown, then rising and fading, then asleep.</summary>
public class PromptBoxTests : StartSceneTestBase
{
    PromptBox prompt(bool withImage = true)
    {
        var node = new Node(scene, PrefabName.UIPrefab.PROMPT_BOX);
        var box = node.AddComponent<PromptBox>();
        // Alpha starts at 0.3 and the scale below at 3, so a test can see both being reset to 1
        // when the prompt is used.
        if (withImage) node.CreateChild("Bg").AddComponent<Image>().Color = new Color(0.2f, 0.4f, 0.6f, 0.3f);
        box.mContent = node.CreateChild("Content").AddComponent<Text>();
        box.mFreeSec = 1f;
        box.mAlphaSec = 1f;
        box.mAlphaCurve = Curve.Linear(0, 1, 1, 0);
        box.mMoveCurve = Curve.Constant(1f); // rises one unit per second
        box.Node.LocalScale = new Vector3(3, 3, 3);
        box.onUsed(true);
        box.initContent("noDiamond");
        return box;
    }

    [Fact]
    public void A_prompt_is_shown_for_its_free_time_then_rises_and_fades_over_its_alpha_time_and_sleeps()
    {
        var box = prompt();
        Assert.Equal("noDiamond", box.mContent!.Value);
        Assert.Equal(Vector3.One, box.Node.LocalScale);
        var image = box.mImageList.Single();
        Assert.Equal(1f, image.Alpha); // made opaque, colour kept
        Assert.Equal(0.2f, image.Color.R);
        // 48 steps are 0.96 s, just short of the 1 s free time. With 27 more the clock is at 1.5
        // s, halfway through the fade, and the last 27 reach 2.04 s, past its end.
        step(48);
        Assert.True(box.isState(BaseStatesName.FREE));
        Assert.Equal(0f, box.Node.LocalPosition.Y);
        step(27); // 0.5 s into the fade, give or take a step
        Assert.True(box.isState(BaseStatesName.NORMAL));
        Assert.InRange(image.Alpha, 0.45f, 0.55f);
        Assert.InRange(box.mContent.Alpha, 0.45f, 0.55f);
        Assert.InRange(box.Node.LocalPosition.Y, 0.45f, 0.55f);
        step(27);
        Assert.True(box.isSleep());
        Assert.Equal(0f, image.Alpha, 3);
    }

    [Fact]
    public void A_prompt_with_only_a_text_fades_too_and_is_opaque_again_when_reused()
    {
        var box = prompt(withImage: false);
        Assert.Empty(box.mImageList);
        step(110);
        Assert.True(box.isSleep());
        Assert.Equal(0f, box.mContent!.Alpha, 3);
        box.onUsed(true);
        Assert.Equal(1f, box.mContent.Alpha);
    }

    [Fact]
    public void A_straight_line_finds_its_picture_and_idles()
    {
        var node = new Node(scene, "line");
        var image = node.AddComponent<Image>();
        StraightLine line;
        // The image is already on the node, and mImage is read only after the deferral scope has
        // closed.
        using (scene.Lifecycle.DeferCreation()) line = node.AddComponent<StraightLine>();
        Assert.Same(image, line.mImage);
        line.onUsed(true);
        Assert.True(line.isState(BaseStatesName.NORMAL));
    }
}
