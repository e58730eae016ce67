using Engine.UI;

namespace Game.UI;

/// <summary>
/// A flying currency icon: it bursts out to one side, turns towards its counter over the first
/// half of <see cref="mDecSpeedSec"/> while speeding up, and arrives when it reaches or passes the
/// counter; then it tells its window the value it carries and goes back to the pool.
/// </summary>
public class UIDropGold : BaseActor
{
    /// <summary>Start speed, top speed (canvas units a second) and the seconds to reach top speed; set in the template.</summary>
    public float mStartSpeed = 600f;
    public float mMaxSpeed = 3000f;
    public float mDecSpeedSec = 0.6f;
    public float mAddSpeed;
    public float mSpeed;
    public int mValue;
    public Vector3 mPreTarDis;
    public BaseWindow? mWindow;
    /// <summary>The layer whose actor list holds the icon while it flies; the icon leaves it when it lands or is destroyed.</summary>
    internal BaseWindow? mHolder;
    public RewardType mType;

    /// <summary>The icon's picture.</summary>
    public Image? mImage;

    /// <summary>The picture last put on the icon and its name (kept while the icon goes back to the pool).</summary>
    internal string? mSpriteName;
    internal Engine.Rendering.Sprite? mSprite;

    public override void createFSM()
    {
        addState(BaseStatesName.NORMAL, startNORMAL, updateNORMAL, null);
        mFirstState = BaseStatesName.NORMAL;
    }

    public void setValue(BaseWindow? win, int value, RewardType type)
    {
        mWindow = win;
        mValue = value;
        mType = type;
    }

    public void startNORMAL()
    {
        float a = App.Random.Range(4f, 6f);
        mMoveAngle = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
        mAddSpeed = mMaxSpeed != mStartSpeed && mDecSpeedSec > 0f ? (mMaxSpeed - mStartSpeed) / mDecSpeedSec : 0f;
        mSpeed = mStartSpeed;
        // far enough that the first frame never counts as an arrival
        mPreTarDis = new Vector3(float.MaxValue, 0f, 0f);
    }

    public bool updateNORMAL(float dt)
    {
        if (mSpeed < mMaxSpeed) mSpeed = MathF.Min(mSpeed + mAddSpeed * dt, mMaxSpeed);
        float half = mDecSpeedSec * 0.5f;
        float k = mDecSpeedSec > 0f ? MathF.Min(mTime / mDecSpeedSec, 0.5f) : 0.5f;
        var pos = Node.LocalPosition;
        var toTarget = mTarPos - pos;
        var dir = normalised(mMoveAngle) * (1f - 2f * k) + normalised(toTarget) * (2f * k);
        Node.LocalPosition = pos + normalised(dir) * mSpeed * dt;
        if (mTime >= half && (mTarPos - Node.LocalPosition).Length() >= mPreTarDis.Length()) arrive();
        return false;
    }

    public override void actorLatestUpdate(float delTime)
    {
        base.actorLatestUpdate(delTime);
        if (!IsDestroyed) mPreTarDis = Node.LocalPosition - mTarPos;
    }

    static Vector3 normalised(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;

    void arrive()
    {
        var win = mWindow;
        int value = mValue;
        var type = mType;
        mWindow = null;
        leaveHolder();
        doSleep(false);
        if (win == null || win.IsDestroyed) return;
        if (win is IIconTarget target)
        {
            target.iconLanded(value, type);
            return;
        }
        // Other windows hear it as a list of values (a few icons of a reward, so boxing them is no cost).
        mMessage[0] = value;
        mMessage[1] = type;
        win.doMessage(mMessage);
    }

    void leaveHolder()
    {
        mHolder?.removeActor(this);
        mHolder = null;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        leaveHolder();
        mWindow = null;
    }

    readonly object[] mMessage = new object[2];
}
