namespace Game.Frame.Timing;

/// <summary>
/// An object's own time scale: 0 pauses it, another factor holds for <see cref="mSec"/> seconds
/// (negative: no limit) and then returns to normal time.
/// </summary>
public class TimeScale
{
    public float mScale;
    public float mSec;

    public TimeScale(float scale, float sec)
    {
        mScale = scale;
        mSec = sec;
    }

    public void refresh(float scale, float sec)
    {
        mScale = scale;
        mSec = sec;
    }

    /// <summary>Back to normal time without a limit.</summary>
    public void clear()
    {
        mScale = 1f;
        mSec = -1f;
    }

    public bool isPause() => BaseTools.floatZero(mScale);

    public float getScale() => mScale;

    public float getScaleTime(float delTime) => mScale * delTime;

    /// <summary>
    /// The verdict for this step, then the countdown of the limit; when it runs out the scale is
    /// normal again from the next step on (this step keeps the verdict taken before).
    /// </summary>
    public TIME_SCALE judgePause(float delTime)
    {
        TIME_SCALE verdict = BaseTools.floatZero(mScale) ? TIME_SCALE.PAUSE
            : BaseTools.floatEquals(mScale, 1f) ? TIME_SCALE.NORMAL_TIME
            : TIME_SCALE.SCALE_TIME;
        if (mSec >= 0)
        {
            mSec -= delTime;
            if (mSec <= 0) clear();
        }
        return verdict;
    }

    /// <summary>The verdict; a scaled verdict also scales <paramref name="delTime"/>.</summary>
    public TIME_SCALE myUpdate(ref float delTime)
    {
        float scale = mScale;
        var verdict = judgePause(delTime);
        if (verdict == TIME_SCALE.SCALE_TIME) delTime *= scale;
        return verdict;
    }
}
