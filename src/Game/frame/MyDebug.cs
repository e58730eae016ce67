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
    }

    protected override void OnDestroyed()
    {
        if (Ins == this) Ins = null;
        base.OnDestroyed();
    }
}
