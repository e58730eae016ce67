namespace Game.Frame.Timing;

/// <summary>
/// The timers of one owner (the application, or one object). Single-name timers are unique by
/// name (a new one replaces the old, in its place); same-name timers share lists by name.
/// </summary>
public class TimerMgr
{
    public OrderedDictionary<string, BaseTimer>? mTimerSingleDic;
    public OrderedDictionary<string, List<BaseTimer>>? mTimerSameNameDic;

    // Number of the step pass under way (0: none). A timer added during a pass carries that
    // number and is first stepped in the next pass, so it never runs a step it did not live through.
    long mPassId;
    bool mInPass;

    public void add(BaseTimer source)
    {
        if (source == null) return;
        if (source.isSingleName()) addToSingelNameDic(source);
        else addToSameNameDic(source);
    }

    /// <summary>Replaces any timer of the same name (without its callbacks) and starts the new one.</summary>
    public void addToSingelNameDic(BaseTimer source)
    {
        mTimerSingleDic ??= new OrderedDictionary<string, BaseTimer>();
        source.mTimerMgr = this;
        // Assigning keeps the entry's place, so a pass that is walking the map stays in step.
        mTimerSingleDic[source.mName] = source;
        source.mBornPass = mInPass ? mPassId : 0;
        source.doStart();
    }

    public void addToSameNameDic(BaseTimer source)
    {
        mTimerSameNameDic ??= new OrderedDictionary<string, List<BaseTimer>>();
        if (!mTimerSameNameDic.TryGetValue(source.mName, out var list))
        {
            list = new List<BaseTimer>();
            mTimerSameNameDic.Add(source.mName, list);
        }
        source.mTimerMgr = this;
        if (!list.Contains(source)) list.Add(source);
        source.mBornPass = mInPass ? mPassId : 0;
        source.doStart();
    }

    /// <summary>Whether the timer is among this manager's (a finished one leaves in the step it ends).</summary>
    public bool holds(BaseTimer timer)
    {
        if (timer == null) return false;
        if (timer.isSingleName()) return mTimerSingleDic != null && mTimerSingleDic.TryGetValue(timer.mName, out var t) && t == timer;
        return mTimerSameNameDic != null && mTimerSameNameDic.TryGetValue(timer.mName, out var list) && list.Contains(timer);
    }

    public BaseTimer? getSingleTimer(string name)
    {
        if (mTimerSingleDic == null || name == null) return null;
        return mTimerSingleDic.TryGetValue(name, out var t) ? t : null;
    }

    /// <summary>
    /// Removes by name: the single-name timer of that name when this manager ever held single-name
    /// timers; otherwise the same-name timers of that name.
    /// </summary>
    public void remove(string name)
    {
        if (name == null) return;
        if (mTimerSingleDic != null)
        {
            mTimerSingleDic.Remove(name);
            return;
        }
        if (mTimerSameNameDic != null && mTimerSameNameDic.TryGetValue(name, out var list)) list.Clear();
    }

    /// <summary>Removes one timer; nothing for null or a timer that is not here.</summary>
    public void remove(BaseTimer? source)
    {
        if (source == null) return;
        if (source.isSingleName())
        {
            mTimerSingleDic?.Remove(source.mName);
            return;
        }
        if (mTimerSameNameDic != null && mTimerSameNameDic.TryGetValue(source.mName, out var list)) list.Remove(source);
    }

    /// <summary>Drops every timer without callbacks. Lists are emptied too, so a pass under way stops stepping them.</summary>
    public void clear()
    {
        mTimerSingleDic?.Clear();
        if (mTimerSameNameDic != null)
        {
            for (int i = 0; i < mTimerSameNameDic.Count; i++) mTimerSameNameDic.GetAt(i).Value.Clear();
            mTimerSameNameDic.Clear();
        }
    }

    /// <summary>
    /// One step of every timer; finished ones are dropped. Callbacks may add or remove timers during
    /// the pass: one added now waits for the next pass, and the walk follows the entry it is on
    /// when others move.
    /// </summary>
    public void logic0(float delTime)
    {
        bool outer = !mInPass;
        if (outer)
        {
            mPassId++;
            mInPass = true;
        }
        try
        {
            stepSingles(delTime);
            stepSameNames(delTime);
        }
        finally
        {
            if (outer) mInPass = false;
        }
    }

    void stepSingles(float delTime)
    {
        var dic = mTimerSingleDic;
        if (dic == null) return;
        for (int i = 0; i < dic.Count; i++)
        {
            var entry = dic.GetAt(i);
            if (entry.Value.mBornPass == mPassId) continue;
            string name = entry.Key;
            bool done = entry.Value.logic0(delTime);
            // Where is the entry of this name now? Callbacks may have removed entries before it.
            int pos = i < dic.Count && dic.GetAt(i).Key == name ? i : dic.IndexOf(name);
            if (pos < 0) { i--; continue; } // removed during its own step: the next entry moved into i
            if (done)
            {
                dic.RemoveAt(pos);
                i = pos - 1;
            }
            else i = pos;
        }
    }

    void stepSameNames(float delTime)
    {
        var dic = mTimerSameNameDic;
        if (dic == null) return;
        for (int k = 0; k < dic.Count; k++)
        {
            var list = dic.GetAt(k).Value;
            for (int j = 0; j < list.Count; j++)
            {
                var timer = list[j];
                if (timer.mBornPass == mPassId) continue;
                bool done = timer.logic0(delTime);
                int pos = j < list.Count && list[j] == timer ? j : list.IndexOf(timer);
                if (pos < 0) { j--; continue; }
                if (done)
                {
                    list.RemoveAt(pos);
                    j = pos - 1;
                }
                else j = pos;
            }
        }
    }

    /// <summary>The late pass: every timer remembers its clock.</summary>
    public void logic1()
    {
        var single = mTimerSingleDic;
        if (single != null)
            for (int i = 0; i < single.Count; i++) single.GetAt(i).Value.logic1();
        var same = mTimerSameNameDic;
        if (same != null)
            for (int k = 0; k < same.Count; k++)
            {
                var list = same.GetAt(k).Value;
                for (int j = 0; j < list.Count; j++) list[j].logic1();
            }
    }
}
