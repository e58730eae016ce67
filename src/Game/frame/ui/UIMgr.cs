namespace Game.Frame.UI;

/// <summary>The game's window manager: the layers by name, the battle screen, prompt texts.</summary>
public class UIMgr : BaseUIMgr
{
    /// <summary>A backdrop node of the menus; set in the scene (may be absent).</summary>
    public Node? mBackImg;

    /// <summary>Creation: the first window manager becomes <see cref="BaseUIMgr.Ins"/>.</summary>
    protected override void OnCreated()
    {
        base.OnCreated();
        Ins ??= this;
    }

    /// <summary>The registered battle screen, or null.</summary>
    public BaseWindow? getGamePlayUI() => getDicWindow(UINames.GAME_PLAY_WIN);

    public BaseWindow? getTopLayer() => getDicWindow(UINames.TOP_LAYER);

    public BaseWindow? getNearestLayer() => getDicWindow(UINames.NEAREST_LAYER);

    /// <summary>A prompt text in the nearest layer that goes away after <paramref name="freeSec"/> seconds.</summary>
    public PromptBox? showTips(string tips, float freeSec) => ActorMgr.createPromptBox(tips, false, freeSec);
}
