namespace Game.Frame.Core;

/// <summary>The game's debug object; adds the invincibility switch for testing battles.</summary>
public class MyDebug : BaseDebug
{
    /// <summary>While true no battle actor takes any hit.</summary>
    public bool mPlayerInvinsible;

    protected override void OnCreated()
    {
        base.OnCreated();
        Ins = this;
        // The shipped scene starts with debug mode off; the command line or the settings file asks for it.
        if (sDebugAsked || GameSettings.debugWanted()) isDebug = true;
        setDebug(isDebug);
    }

    /// <summary>
    /// Switches debug mode and what hangs on it outside the log: the collision searches' outlines
    /// (shown with F3) and the console overlay (F1). Commands given on the command line run either way.
    /// </summary>
    public void setDebug(bool on)
    {
        isDebug = on;
        DebugDraw.Enabled = on;
        DebugConsole.OverlayAllowed = on;
        if (!on) DebugConsole.Visible = false;
    }

    protected override void OnDestroyed()
    {
        if (Ins == this)
        {
            Ins = null;
            DebugDraw.Enabled = false;
        }
        base.OnDestroyed();
    }
}
