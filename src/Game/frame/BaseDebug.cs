namespace Game.Frame;

/// <summary>
/// The debug object: the game's debug switches and its two-level log channel. The normal output
/// writes when no debug object exists or debug mode is on; the error output only in debug mode.
/// </summary>
public class BaseDebug : Component
{
    /// <summary>The debug object of the scene (the last one created).</summary>
    public static MyDebug? Ins;

    /// <summary>Debug mode: gates the error output, debug drawing, the attack multiplier and test buttons.</summary>
    public bool isDebug = true;

    /// <summary>Name of an actor whose every state update is traced.</summary>
    public string PrintActor = "";

    /// <summary>In debug mode every hit's damage is multiplied by this.</summary>
    public float AttackMultiple = 1f;

    public static void printOut(string msg)
    {
        if (Ins == null || Ins.isDebug) Log.Info(msg);
    }

    public static void printError(string msg)
    {
        if (Ins != null && Ins.isDebug) Log.Error(msg);
    }

    public static void printError(List<string> msgs)
    {
        if (Ins == null || !Ins.isDebug || msgs == null) return;
        var sb = new System.Text.StringBuilder();
        foreach (var m in msgs) sb.Append(m).Append(' ');
        Log.Error(sb.ToString());
    }
}
