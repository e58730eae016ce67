using Engine.Animation;
using Engine.UI;

namespace Game.Frame.Actors;

/// <summary>
/// The floating prompt text of tips and errors: fully shown for <see cref="mFreeSec"/>, then it
/// rises along <see cref="mMoveCurve"/> and fades along <see cref="mAlphaCurve"/> over
/// <see cref="mAlphaSec"/>, and sleeps.
/// </summary>
public class PromptBox : BaseActor
{
    public float mFreeSec = 1f;
    public float mAlphaSec = 1f;
    public Curve? mAlphaCurve;
    public Curve? mMoveCurve;
    public Text? mContent;
    public Image[] mImageList = [];
    public Text[] mTextList = [];

    /// <summary>"FREE" (shown) and "NORMAL" (rising and fading), both starting fully opaque; first state "FREE".</summary>
    public override void createFSM()
    {
        addState(BaseStatesName.FREE, startFREE, updateFREE, null);
        addState(BaseStatesName.NORMAL, startFREE, updateNORMAL, null);
        mImageList = Node.GetComponentsInChildren<Image>(true).ToArray();
        mTextList = Node.GetComponentsInChildren<Text>(true).ToArray();
        mFirstState = BaseStatesName.FREE;
    }

    /// <summary>
    /// Shows the message at scale 1. A prompt made directly under a window joins that window's
    /// actors, so the window puts it to sleep when it is shown again.
    /// </summary>
    public void initContent(string str)
    {
        if (mContent != null) mContent.Value = str ?? "";
        Node.Parent?.GetComponent<Game.Frame.UI.BaseWindow>()?.addActor(this);
        Node.LocalScale = Vector3.One;
    }

    /// <summary>Every image and text fully opaque, colours kept.</summary>
    public virtual void startFREE() => setAlpha(1f);

    public bool updateFREE(float delTime)
    {
        if (mTime >= mFreeSec) changeState(BaseStatesName.NORMAL);
        return false;
    }

    /// <summary>Rises by the move curve's speed, fades by the alpha curve and sleeps at the fade's end.</summary>
    public bool updateNORMAL(float delTime)
    {
        if (mMoveCurve != null) MoveFun.moveCurve(Node, mMoveCurve, POSITION_PROPERTY.Y, mAlphaSec, mTime, delTime, out _, false);
        if (mAlphaCurve == null) return false;
        bool done = AlphaFun.alphaCurve(mAlphaCurve, mAlphaSec, mTime, delTime, out float alpha);
        setAlpha(alpha);
        if (done) doSleep(false);
        return false;
    }

    // Images and texts are meant to come in pairs; each list is faded whole, so a prompt with a
    // text and no picture fades as well.
    void setAlpha(float alpha)
    {
        for (int i = 0; i < mImageList.Length; i++) mImageList[i].Alpha = alpha;
        for (int i = 0; i < mTextList.Length; i++) mTextList[i].Alpha = alpha;
    }
}
