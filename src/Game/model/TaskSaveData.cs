namespace Game.Model;

/// <summary>The saved state of one daily mission or achievement: open, finished, then collected.</summary>
[Serializable]
public class TaskSaveData
{
    /// <summary>The task row's "id".</summary>
    public int id;
    /// <summary>Raised by the progress events; the task list measures the counters instead.</summary>
    public float progress;
    /// <summary>The target was reached.</summary>
    public bool finished;
    /// <summary>The reward was collected.</summary>
    public bool isGet;
    public TaskType taskType;

    public TaskSaveData() { }

    /// <summary>A record for a task row; the row itself is not kept.</summary>
    public TaskSaveData(int id, UniversData? row, TaskType type, float progress, bool finished, bool isGet)
    {
        this.id = id;
        taskType = type;
        this.progress = progress;
        this.finished = finished;
        this.isGet = isGet;
    }
}
