using System.Globalization;

namespace Game.Frame.Core;

/// <summary>Registers the game's commands with the in-game debug console.</summary>
public class LogHelper : Component
{
    public const string ADD_GOLD_CMD = "添加金币";

    protected override void OnCreated()
    {
        base.OnCreated();
        DebugConsole.Register(ADD_GOLD_CMD, "添加金币 + num", (Action<int>)AddGold);
    }

    /// <summary>Only says so in the log: the player's gold is not changed.</summary>
    public void AddGold(int num) => Log.Info(ADD_GOLD_CMD + num);

    /// <summary>Sets the platform's global time scale.</summary>
    public void TimeScale(float time)
    {
        App.Time.TimeScale = time;
        Log.Info("速度" + time.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Quits the application.</summary>
    public void Delete() => App.Services.Quit();
}
