namespace Game.Model;

/// <summary>
/// The player's lifetime counters (enemies killed, boxes opened, highest difficulty passed), kept
/// up to date from the broadcast bus and saved with the player record.
/// </summary>
[Serializable]
public class ProgressData
{
    public int killEnemy;
    public int openBox;
    public GameDifficulty maxDifficult = GameDifficulty.Simaple;

    CallBackUData? mKillEnemyCallbackData;
    CallBackUData? mOpenBoxCallbackData;
    CallBackUData? mPassDifficultCallbackData;

    /// <summary>The record whose task list the events advance; set when the record is initialised.</summary>
    internal PlayerData? mOwner;

    public ProgressData()
    {
        var bus = BroadcastMgr.Ins;
        mKillEnemyCallbackData = bus.add(BROADCAST_ENUM.KILL_ENEMY, KillEnemy, null);
        mOpenBoxCallbackData = bus.add(BROADCAST_ENUM.OPEN_BOX, OpenBox, null);
        mPassDifficultCallbackData = bus.add(BROADCAST_ENUM.PASS_DIFFICULT, PassDifficult, null);
    }

    /// <summary>
    /// Unhooks the three listeners. The record built with a fresh player record is replaced by the
    /// one read from the save; without this both would count every event.
    /// </summary>
    internal void removeListeners()
    {
        var bus = BroadcastMgr.Ins;
        bus.remove(BROADCAST_ENUM.KILL_ENEMY, mKillEnemyCallbackData);
        bus.remove(BROADCAST_ENUM.OPEN_BOX, mOpenBoxCallbackData);
        bus.remove(BROADCAST_ENUM.PASS_DIFFICULT, mPassDifficultCallbackData);
        mKillEnemyCallbackData = mOpenBoxCallbackData = mPassDifficultCallbackData = null;
    }

    /// <summary>An enemy died.</summary>
    public void KillEnemy(object? param)
    {
        if (killEnemy < int.MaxValue) killEnemy++;
        forTasks(TaskType.击败敌人, t => t.progress += 1);
    }

    /// <summary>A treasure box was opened.</summary>
    public void OpenBox(object? param)
    {
        if (openBox < int.MaxValue) openBox++;
        forTasks(TaskType.解锁宝箱, t => t.progress += 1);
    }

    /// <summary>The run of the highest unlocked difficulty was completed; the counter stops at the last difficulty.</summary>
    public void PassDifficult(object? param)
    {
        if (maxDifficult < GameDifficulty.Hell) maxDifficult++;
        forTasks(TaskType.挑战难度, t => t.progress = (int)maxDifficult);
    }

    void forTasks(TaskType type, Action<TaskSaveData> change)
    {
        var tasks = (mOwner ?? GlobalData.getPlayerData())?.mTaskDatas;
        if (tasks == null) return;
        for (int i = 0; i < tasks.Count; i++)
            if (tasks[i] != null && tasks[i].taskType == type) change(tasks[i]);
    }

    /// <summary>The current value of a task as the task list measures it against the row's target.</summary>
    public int getTaskValue(TaskType type, int target) => type switch
    {
        TaskType.挑战难度 => (int)maxDifficult >= target ? 1 : 0,
        TaskType.击败敌人 => killEnemy,
        TaskType.解锁宝箱 => openBox,
        _ => 0,
    };

    /// <summary>Whether a task of <paramref name="type"/> with <paramref name="target"/> is reached.</summary>
    public bool isTaskReached(TaskType type, int target) => getTaskValue(type, target) >= target;
}
