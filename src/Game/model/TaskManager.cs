/*
 * Marks task records finished by id, in a list shared with the player's data once the component
 * has started; until then it searches an empty list of its own.
 */
namespace Game.Model;

/// <summary>Scene component over the player's task records.</summary>
public class TaskManager : Component
{
    public static TaskManager? Instace { get => GameState.current.get<TaskManager>(); set => GameState.current.set(value); }

    public List<TaskSaveData> taskSaves = new();

    public const string NO_TASK = "任务ID不存在";

    protected override void OnCreated()
    {
        base.OnCreated();
        GameState.claim(this);
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        var tasks = GlobalData.getPlayerData()?.mTaskDatas;
        // The reference is shared, not copied, so flags set through it land in the player's own
        // records.
        if (tasks != null) taskSaves = tasks;
    }

    protected override void OnDestroyed()
    {
        GameState.release(this);
        base.OnDestroyed();
    }

    /// <summary>Marks the first record of <paramref name="id"/> finished; logs when there is none.</summary>
    public void FinishTask(int id)
    {
        for (int i = 0; i < taskSaves.Count; i++)
        {
            // Null entries are skipped; with ids 4, 7, 7, a call for 7 marks index 1 only.
            if (taskSaves[i] == null || taskSaves[i].id != id) continue;
            taskSaves[i].finished = true;
            return;
        }
        Log.Info(NO_TASK);
    }
}
