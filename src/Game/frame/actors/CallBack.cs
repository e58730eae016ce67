namespace Game.Frame.Actors;

/// <summary>A callback without argument (state starts, logic starts and ends, notifications).</summary>
public delegate void CallBack();

/// <summary>A callback with one argument whose bool result the caller may ignore (state updates get delTime).</summary>
public delegate bool CallBack<T>(T t);

/// <summary>A callback with one value of any type (timers, broadcast listeners, end conditions).</summary>
public delegate void CallBackU(object? param);

/// <summary>A callback with one integer.</summary>
public delegate void CallBackI(int i);
