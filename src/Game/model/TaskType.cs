namespace Game.Model;

/// <summary>The counter a task measures (the table column "taskType").</summary>
public enum TaskType
{
    /// <summary>Pass difficulties.</summary>
    挑战难度 = 0,
    /// <summary>Defeat enemies.</summary>
    击败敌人 = 1,
    /// <summary>Open treasure boxes.</summary>
    解锁宝箱 = 2,
}
