namespace Game.Frame.Actors;

/// <summary>A logic that ends once it has run for <see cref="mDuration"/> seconds.</summary>
public class DurationLg : BaseLogic
{
    public float mDuration;

    public DurationLg() { }

    public DurationLg(BaseObj owner, string strLayer) : base(MyEnum.LogicType.DURATION, owner, strLayer)
    {
        initFrameFun(judgeDuration, null);
    }

    /// <summary>Ends the logic once its time reached the duration (again every step for end type NONE).</summary>
    public void judgeDuration(object? p)
    {
        if (mTime >= mDuration) doEnd();
    }
}
