using Engine.UI;
using Game.Data;
using Game.Frame;
using Game.Frame.UI;
using Game.Tests.TestSupport;

namespace Game.Tests.UI;

/// <summary>
/// The start scene with the UI root on a fresh headless host over the shipped resources (tables,
/// atlases, fonts, templates), one frame run so that the layers are registered. The log is
/// captured and emptied after boot; the pointer is driven frame by frame in screen pixels.
/// </summary>
public abstract class UITestBase : GameTestBase
{
    protected readonly UIMgr ui;

    protected UITestBase(SystemLanguage language = SystemLanguage.English, int width = 540, int height = 960, bool debug = false)
        : base(configure: s =>
        {
            s.SystemLanguage = language;
            s.ScreenWidth = width;
            s.ScreenHeight = height;
        }, debug: debug)
    {
        ui = BaseUIMgr.Ins ?? throw new InvalidOperationException("the start scene has no window manager");
        host.StepFrame();
        log.Clear();
    }

    /// <summary>Frames with the pointer left as it is (each frame starts a new frame of input, as the window does).</summary>
    protected override void step(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            host.Services.Input.BeginFrame();
            host.StepFrame();
        }
    }

    protected BaseWindow layer(string name) => ui.getDicWindow(name) ?? throw new InvalidOperationException("no layer " + name);

    protected Canvas canvas(string layerName = UINames.MIDDLE_LAYER) => layer(layerName).Node.GetComponent<Canvas>()!;

    /// <summary>The screen pixel of a node's rectangle centre.</summary>
    protected Vector2 screenOf(Node node)
    {
        UISystem.UpdateLayout(scene);
        var rt = node.GetComponent<RectTransform>()!;
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        var centre = (c[0] + c[2]) * 0.5f;
        var cv = Canvas.FindRootCanvas(node)!;
        // Canvas nodes sit at the world origin unscaled, so world x, y are canvas units.
        return cv.CanvasToScreenPoint(new Vector2(centre.X, centre.Y));
    }

    protected void frame(Vector2 screen, bool down)
    {
        var input = host.Services.Input;
        input.BeginFrame();
        input.SetPointer(screen, down);
        host.StepFrame();
    }

    protected void click(Vector2 screen)
    {
        frame(screen, false);
        frame(screen, true);
        frame(screen, false);
    }

    protected void click(Node node) => click(screenOf(node));

    /// <summary>Presses at <paramref name="from"/>, moves there to <paramref name="to"/> in steps, releases when asked.</summary>
    protected void drag(Vector2 from, Vector2 to, int steps = 8, bool release = true)
    {
        frame(from, false);
        frame(from, true);
        for (int i = 1; i <= steps; i++) frame(Vector2.Lerp(from, to, (float)i / steps), true);
        if (release) frame(to, false);
    }
}
