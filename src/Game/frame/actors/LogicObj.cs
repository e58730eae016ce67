namespace Game.Frame.Actors;

/// <summary>A plain object whose logic objects are authored in its template; they start when it is used.</summary>
public class LogicObj : BaseObj
{
    public BaseLogic[]? mLogicsInEditor;

    /// <summary>Every authored logic joins the list named by its own name (once).</summary>
    protected override void OnCreated()
    {
        base.OnCreated();
        var logics = mLogicsInEditor;
        if (logics == null) return;
        for (int i = 0; i < logics.Length; i++)
            if (logics[i] != null) addLogic(logics[i].mName, logics[i], false);
    }
}
