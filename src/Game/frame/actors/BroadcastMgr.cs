namespace Game.Frame.Actors;

/// <summary>
/// The event bus: listeners register a callback and a parameter for an event kind and are called,
/// in registration order, whenever that kind is announced. Events carry no data of their own.
/// </summary>
public class BroadcastMgr : Singleton<BroadcastMgr>
{
    // Ordered so that announcing every kind walks them in the order they were first used.
    public OrderedDictionary<BROADCAST_ENUM, List<CallBackUData>> mBroadcastDic = new();

    /// <summary>Registers a listener and returns its handle (needed to remove it). The same function may be added many times.</summary>
    public CallBackUData add(BROADCAST_ENUM type, CallBackU fun, object? param)
    {
        var data = new CallBackUData(fun, param);
        if (!mBroadcastDic.TryGetValue(type, out var list))
        {
            list = new List<CallBackUData>();
            mBroadcastDic.Add(type, list);
        }
        list.Add(data);
        return data;
    }

    /// <summary>Removes a handle from the listeners of a kind; nothing when it is not there.</summary>
    public void remove(BROADCAST_ENUM type, CallBackUData? handle)
    {
        if (handle == null) return;
        if (mBroadcastDic.TryGetValue(type, out var list)) list.Remove(handle);
    }

    /// <summary>
    /// Calls every listener of a kind. The length is read again at each index, so a listener added
    /// during the walk is called in this walk, and one that removes itself makes the next one wait.
    /// </summary>
    public void judgeBroadcast(BROADCAST_ENUM type)
    {
        if (!mBroadcastDic.TryGetValue(type, out var list)) return;
        for (int i = 0; i < list.Count; i++) list[i].doFun();
    }

    /// <summary>Announces every kind that has listeners.</summary>
    public void judgeBroadcast()
    {
        for (int k = 0; k < mBroadcastDic.Count; k++)
        {
            var list = mBroadcastDic.GetAt(k).Value;
            for (int i = 0; i < list.Count; i++) list[i].doFun();
        }
    }

    /// <summary>The bus has no time-driven work.</summary>
    public void logic(float delTime) { }
}
