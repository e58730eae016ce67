using System.Collections;

namespace Game.Desktop;

/// <summary>
/// Opens one window template in the middle layer once start-up is done (the executable's
/// <c>--open-window NAME</c>, for screenshots and checks): the loading screen is skipped first, as
/// if start was pressed and the bar had filled, so the window opens over the menu's scene. The
/// layers register when the window manager starts, so the window opens one frame later.
/// </summary>
internal sealed class OpenWindowAtStart : Component
{
    public string mWindowName = "";

    /// <summary>Whether the window asked for is open (what <c>--perf</c> waits for).</summary>
    public static bool Opened { get => held.Opened; private set => held.Opened = value; }

    sealed class Held
    {
        public bool Opened;
    }

    static Held held => GameState.current.obtain<Held>();

    protected override void OnCreated()
    {
        base.OnCreated();
        Opened = false;
        // the day's sign-in, if due, waits until this window has been closed
        Game.UI.MainUI.mStartWindowComing = true;
    }

    protected override void OnDestroyed()
    {
        Game.UI.MainUI.mStartWindowComing = false;
        base.OnDestroyed();
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        StartRoutine(Open());
    }

    IEnumerator Open()
    {
        yield return null;
        if (UIMgr.Ins == null)
        {
            Log.Error($"--open-window {mWindowName}: there is no window manager in the start scene.");
            yield break;
        }
        // the menu starts in the next frame; the window comes after, alone on top (the day's sign-in waits for it)
        if (Game.UI.MenuCommands.skipIntro()) yield return null;
        try
        {
            if (UIMgr.Ins == null) yield break;
            if (UIMgr.Ins.addWindowToMiddleLayer(mWindowName, -1) == null)
                Log.Error($"--open-window {mWindowName}: the window could not be opened.");
            else Opened = true;
        }
        finally { Game.UI.MainUI.mStartWindowComing = false; }
    }
}
