using System.Globalization;

namespace Game.Model;

/// <summary>The value missions: all definitions by id and the few active ones drawn for a day.</summary>
public class MissionMgr
{
    public const string SAVE_MISSION_NUM = "MissionNum";

    /// <summary>How many active missions a save holds.</summary>
    public const int SAVED_MISSIONS = 3;

    public List<BaseMission> mCurMissions = new();
    public Dictionary<int, BaseMission> mTotalMissions = new();

    public MissionMgr(BaseMission[]? definitions) => initMissions(definitions);

    public void initMissions(BaseMission[]? definitions)
    {
        mTotalMissions = new Dictionary<int, BaseMission>();
        mCurMissions = new List<BaseMission>();
        if (definitions == null) return;
        foreach (var m in definitions)
            if (m != null && !mTotalMissions.TryAdd(m.mID, m))
                Log.Error("MissionMgr: mission id " + m.mID + " is defined twice; the first is kept");
    }

    /// <summary>Appends up to the day's number of missions, each drawn uniformly from the ones not drawn yet.</summary>
    public void fillRandomMission()
    {
        int want = MyTools.getGameCfg()?.mMissionNumEachDay ?? 0;
        var left = new List<int>();
        foreach (var id in mTotalMissions.Keys)
            if (!mCurMissions.Exists(m => m.mID == id)) left.Add(id);
        for (int i = 0; i < want && left.Count > 0; i++)
        {
            int at = BaseTools.getRandom(left.Count);
            mCurMissions.Add(mTotalMissions[left[at]]);
            left.RemoveAt(at);
        }
    }

    public void addMissionValue(MISSION_TYPE type, float v)
    {
        for (int i = 0; i < mCurMissions.Count; i++)
            if (mCurMissions[i].mType == type) mCurMissions[i].addMissionValue(v);
    }

    public void setMissionValue(MISSION_TYPE type, float v)
    {
        for (int i = 0; i < mCurMissions.Count; i++)
            if (mCurMissions[i].mType == type) mCurMissions[i].setMissionValue(v);
    }

    public void clearMission(CLEAR_TYPE clearType)
    {
        for (int i = 0; i < mCurMissions.Count; i++)
            if (mCurMissions[i].mClearType == clearType) mCurMissions[i].setMissionValue(0);
    }

    public void clearAllMission()
    {
        foreach (var m in mTotalMissions.Values) m.setMissionValue(0);
    }

    /// <summary>Stores the active missions (at most three), with the number actually written.</summary>
    public void doSave()
    {
        int n = Math.Min(SAVED_MISSIONS, mCurMissions.Count);
        App.Preferences.SetInt(SAVE_MISSION_NUM, n);
        for (int i = 0; i < n; i++) mCurMissions[i].doSave(i);
    }

    /// <summary>False on a new day (the day's missions are drawn afresh); otherwise the stored active missions are loaded.</summary>
    public bool doLoad()
    {
        if (SystemTimeMgr.Ins.judgeNewDay(-1)) return false;
        int n = App.Preferences.GetInt(SAVE_MISSION_NUM, 0);
        for (int i = 0; i < n; i++)
        {
            int id = App.Preferences.GetInt(BaseMission.SAVE_MISSION_ID + i.ToString(CultureInfo.InvariantCulture), int.MinValue);
            if (!mTotalMissions.TryGetValue(id, out var m)) continue;
            m.doLoad();
            if (!mCurMissions.Contains(m)) mCurMissions.Add(m);
        }
        return true;
    }
}
