namespace Game.Frame.Actors;

/// <summary>
/// A <see cref="CallBackU"/> bound to the value it is called with. It is also the handle of a
/// broadcast registration: a publisher that hands over a value writes it into
/// <see cref="mFunParam"/> before announcing.
/// </summary>
public class CallBackUData
{
    public CallBackU? mFun;
    public object? mFunParam;

    public CallBackUData(CallBackU? fun, object? param)
    {
        mFun = fun;
        mFunParam = param;
    }

    /// <summary>Calls the function with its parameter; nothing when there is no function.</summary>
    public void doFun() => mFun?.Invoke(mFunParam);
}
