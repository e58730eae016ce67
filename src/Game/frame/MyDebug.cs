namespace Game.Frame;

/// <summary>The game's debug object; adds the invincibility switch for testing battles.</summary>
public class MyDebug : BaseDebug
{
    /// <summary>While true no battle actor takes any hit.</summary>
    public bool mPlayerInvinsible;

    protected override void OnCreated()
    {
        base.OnCreated();
        Ins = this;
        // The collision searches outline their areas while debug mode is on.
        DebugDraw.Enabled = isDebug;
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
