namespace Game.Frame.Timing;

/// <summary>Base of the timer factories; it has nothing of its own.</summary>
public class BaseTimerFacory { }

/// <summary>Builds the common timers; each one returned is already added and started.</summary>
public class TimerFactory : BaseTimerFacory
{
    /// <summary>A delay timer on the given manager: after <paramref name="duration"/> s, <paramref name="callU"/>(<paramref name="pram"/>).</summary>
    public static BaseTimer createDelayOnSelf(TimerMgr mgr, float duration, CallBackU callU, object? pram, bool isSingle, string name)
        => new BaseTimer(mgr, name, isSingle, duration, new CallBackUData(callU, pram));

    /// <summary>A delay timer on the application's timers (null, with a log line, when there is no application manager).</summary>
    public static BaseTimer? createDelayOnAppMgr(float duration, CallBackU callU, object? pram, bool isSingle, string name)
    {
        var mgr = appTimers("createDelayOnAppMgr");
        return mgr == null ? null : createDelayOnSelf(mgr, duration, callU, pram, isSingle, name);
    }

    /// <summary>A same-name "Default" delay timer on the application's timers.</summary>
    public static BaseTimer? createDelayOnAppMgr(float duration, CallBackU callU, object? param)
        => createDelayOnAppMgr(duration, callU, param, false, TimerName.DEFAULT);

    /// <summary>
    /// A same-name "Default" interval timer on the application's timers: the start callback after
    /// <paramref name="startSec"/>, the interval callback every <paramref name="intervalSec"/>, and
    /// an end without callback after <paramref name="duration"/>.
    /// </summary>
    public static BaseTimer? createInterval(float startSec, CallBackU startCallU, object? startPram, float intervalSec,
        CallBackU intervalCallU, object? intervalPram, float duration)
    {
        var mgr = appTimers("createInterval");
        if (mgr == null) return null;
        var timer = new BaseTimer(mgr, TimerName.DEFAULT, false, startSec, new CallBackUData(startCallU, startPram),
            intervalSec, new CallBackUData(intervalCallU, intervalPram));
        timer.initEndFun(duration, null);
        return timer;
    }

    public static void removeMainTimer(string timerName) => AppMgr.Ins?.mTimerMgr.remove(timerName);

    public static void clearMainTimer() => AppMgr.Ins?.mTimerMgr.clear();

    static TimerMgr? appTimers(string what)
    {
        var app = AppMgr.Ins;
        if (app != null) return app.mTimerMgr;
        BaseDebug.printError("TimerFactory." + what + " AppMgr.Ins == null!");
        return null;
    }
}
