namespace Game.Frame.UI;

/// <summary>
/// Lets a window that writes some of its texts itself (names, levels, formatted counts) redraw
/// them on a language change, as <see cref="LanguageTrans"/> does for texts of one entry. The
/// owner registers it while it lives and unregisters it when it goes; registering twice is harmless.
/// </summary>
public sealed class LanguageHook : ILanguageTrans
{
    /// <summary>The key the hooks are kept under in the language manager (no entry has it).</summary>
    public const string ID = "#code-texts";

    readonly Action mRefresh;
    bool mRegistered;

    public LanguageHook(Action refresh)
    {
        ArgumentNullException.ThrowIfNull(refresh);
        mRefresh = refresh;
    }

    public string getTransID() => ID;

    public void refresh() => mRefresh();

    public void register()
    {
        if (mRegistered) return;
        mRegistered = true;
        LanguageMgr.Ins.addToTransList(this);
    }

    public void unregister()
    {
        if (!mRegistered) return;
        mRegistered = false;
        LanguageMgr.Ins.removeFromTransList(this);
    }
}
