namespace Game.Model;

/// <summary>
/// The scene object that owns the player's record for the whole run: made when the object is
/// created, filled from the save file and completed; it also makes the mission manager and
/// indexes the designer's base properties and property modifiers (set in its template).
/// </summary>
public class GlobalData : BaseGlobalData
{
    public const string TEMPLATE_PATH = "Prefab/Global/GlobalData";

    public PlayerData mPlayerData = null!;
    Dictionary<string, object?> mTempDataDic = new(StringComparer.Ordinal);
    public MissionMgr mMissionMgr = null!;
    public BaseMission[]? mGlobalMissions;
    Dictionary<RANK_TYPE, BaseRankMgr> mRankMgrDic = new();
    public StrFloat[]? mProperty;
    public AdditionalProperty[]? mAdditionalProperty;
    Dictionary<string, float> mPropertyDic = new(StringComparer.Ordinal);
    Dictionary<string, AdditionalProperty> mAdditionnalPropertyDic = new(StringComparer.Ordinal);

    /// <summary>The global data object, when it is this class.</summary>
    public static new GlobalData? Ins => BaseGlobalData.Ins as GlobalData;

    /// <summary>The global player record, or null before start-up.</summary>
    public static PlayerData? getPlayerData() => Ins?.mPlayerData;

    /// <summary>Creation: the record built, loaded and completed, then missions and property indexes.</summary>
    protected override void OnCreated()
    {
        base.OnCreated();
        BaseGlobalData.Ins = this;
        initRankMgr();
        mTempDataDic = new Dictionary<string, object?>(StringComparer.Ordinal);
        mPlayerData = new PlayerData();
        SaveDataMgr.Ins.mPlayerData = mPlayerData;
        SaveDataMgr.Ins.doLoad();
        mPlayerData.init();
        mMissionMgr = new MissionMgr(mGlobalMissions);
        indexProperties();
        RecordCommands.register();
        doLoad();
    }

    void initRankMgr() => mRankMgrDic = new Dictionary<RANK_TYPE, BaseRankMgr>();

    void indexProperties()
    {
        mPropertyDic = new Dictionary<string, float>(StringComparer.Ordinal);
        if (mProperty != null)
            foreach (var p in mProperty)
                if (p?.mStr != null && !mPropertyDic.TryAdd(p.mStr, p.mFloat))
                    Log.Error("GlobalData: the base property " + p.mStr + " is set twice; the first value is kept");
        mAdditionnalPropertyDic = new Dictionary<string, AdditionalProperty>(StringComparer.Ordinal);
        if (mAdditionalProperty != null)
            for (int i = 0; i < mAdditionalProperty.Length; i++)
            {
                var a = mAdditionalProperty[i];
                if (a?.mPropertyName == null) continue;
                a.doLoad(i);
                if (!mAdditionnalPropertyDic.TryAdd(a.mPropertyName, a))
                    Log.Error("GlobalData: the property modifier " + a.mPropertyName + " is set twice; the first is kept");
            }
    }

    /// <summary>
    /// Replaces the player record by a fresh one (the debug console's reset): the old box clocks stop,
    /// the fresh record is completed and saved.
    /// </summary>
    public void resetPlayerData()
    {
        mPlayerData.mGlobalModel?.StopAllTimer();
        mPlayerData.mProgressData?.removeListeners();
        mPlayerData = new PlayerData();
        SaveDataMgr.Ins.mPlayerData = mPlayerData;
        mPlayerData.init();
        if (TaskManager.Instace != null) TaskManager.Instace.taskSaves = mPlayerData.mTaskDatas ?? new List<TaskSaveData>();
        save();
        BroadcastMgr.Ins.judgeBroadcast(BROADCAST_ENUM.REFRESH_PUBLICDATA);
    }

    /// <summary>A save point: writes the player record to the save file.</summary>
    public static bool save()
    {
        if (getPlayerData() == null)
        {
            Log.Error("GlobalData.save: there is no player record");
            return false;
        }
        return SaveDataMgr.Ins.doSave();
    }

    /// <summary>The base value of <paramref name="name"/> through its modifier, if any; 0 (logged) for an unknown name.</summary>
    public float getProperty(string name)
    {
        if (name == null || !mPropertyDic.TryGetValue(name, out var value))
        {
            Log.Error("GlobalData.getProperty: no base property " + name);
            return 0f;
        }
        return mAdditionnalPropertyDic.TryGetValue(name, out var m) ? m.getValue(value) : value;
    }

    public float getAdditionalProperty(float sourceValue, string name) =>
        name != null && mAdditionnalPropertyDic.TryGetValue(name, out var m) ? m.getValue(sourceValue) : sourceValue;

    public AdditionalProperty? getAdditionalPropertyByName(string name) =>
        name != null && mAdditionnalPropertyDic.TryGetValue(name, out var m) ? m : null;

    public void addTempData(string name, object? value) => mTempDataDic[name] = value;

    public object? getTempData(string name) => name != null && mTempDataDic.TryGetValue(name, out var v) ? v : null;

    /// <summary>The ranking manager of <paramref name="type"/> as a <typeparamref name="T"/>; null (logged when missing).</summary>
    public T? getRankMgr<T>(RANK_TYPE type) where T : class
    {
        if (!mRankMgrDic.TryGetValue(type, out var mgr))
        {
            Log.Error("GlobalData.getRankMgr: no ranking manager " + type);
            return null;
        }
        return mgr as T;
    }

    public override void doSave(string? param) { }

    public override void doLoad() { }
}
