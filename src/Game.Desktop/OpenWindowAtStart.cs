using System.Collections;

namespace Game.Desktop;

/// <summary>
/// Opens one window template in the middle layer once start-up is done (the executable's
/// <c>--open-window NAME</c>, for screenshots and checks). The layers register when the window
/// manager starts, so the window opens one frame later.
/// </summary>
internal sealed class OpenWindowAtStart : Component
{
    public string mWindowName = "";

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
        if (UIMgr.Ins.addWindowToMiddleLayer(mWindowName, -1) == null)
            Log.Error($"--open-window {mWindowName}: the window could not be opened.");
    }
}
