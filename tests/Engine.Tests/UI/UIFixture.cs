using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A headless host with a UI root (an event system and one canvas), the repository's packaged
/// resources (for the font) and a screen of a chosen size; it drives the pointer frame by frame.
/// </summary>
public sealed class UIFixture : HostFixture
{
    public UIFixture(int width = 540, int height = 960) : base(ResourceRoot)
    {
        Host.Services.ScreenWidth = width;
        Host.Services.ScreenHeight = height;
        Root = Host.Scene.CreateNode("UIRoot");
        Events = Root.AddComponent<EventSystem>();
        CanvasNode = Root.CreateChild("UIMiddle");
        Canvas = CanvasNode.AddComponent<Canvas>();
    }

    public Node Root { get; }
    public EventSystem Events { get; }
    public Node CanvasNode { get; }
    public Canvas Canvas { get; }
    InputState Input => Host.Services.Input;

    /// <summary>The repository's content/Resources folder (the test project does not copy it).</summary>
    public static string ResourceRoot { get; } = FindResources();

    static string FindResources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "Resources");
            if (File.Exists(Path.Combine(candidate, "Fonts", "NotoSansSC-Subset-Regular.ttf"))) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "Resources");
    }

    /// <summary>A node with a rectangle under <paramref name="parent"/> (the canvas by default).</summary>
    public RectTransform Rect(string name, Vector2 pos, Vector2 size, Node? parent = null, Vector2? anchor = null, Vector2? pivot = null)
    {
        var n = (parent ?? CanvasNode).CreateChild(name);
        var rt = n.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = anchor ?? new Vector2(0.5f);
        rt.Pivot = pivot ?? new Vector2(0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        return rt;
    }

    /// <summary>A rectangle with a raycast-target image.</summary>
    public Image Box(string name, Vector2 pos, Vector2 size, Node? parent = null)
    {
        var rt = Rect(name, pos, size, parent);
        return rt.Node.AddComponent<Image>();
    }

    /// <summary>Screen pixel of a canvas point.</summary>
    public Vector2 Screen(Vector2 canvasPoint)
    {
        UISystem.UpdateLayout(Host.Scene);
        return Canvas.CanvasToScreenPoint(canvasPoint);
    }

    public void Frame(Vector2 screen, bool down)
    {
        Input.BeginFrame();
        Input.SetPointer(screen, down);
        Host.StepFrame();
    }

    public void Press(Vector2 screen) => Frame(screen, true);
    public void Move(Vector2 screen) => Frame(screen, true);
    public void Release(Vector2 screen) => Frame(screen, false);

    /// <summary>Down and up at one point, with a frame between.</summary>
    public void Click(Vector2 screen)
    {
        Frame(screen, false);
        Press(screen);
        Release(screen);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5, bool release = true)
    {
        Frame(from, false);
        Press(from);
        for (int i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, (float)i / steps));
        if (release) Release(to);
    }
}

/// <summary>A component that records the pointer events it receives.</summary>
public sealed class EventProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public readonly List<string> Events = new();
    public void OnPointerDown(PointerEventData e) => Events.Add("down");
    public void OnPointerUp(PointerEventData e) => Events.Add("up");
    public void OnPointerClick(PointerEventData e) => Events.Add("click");
    public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
    public void OnDrag(PointerEventData e) { if (Events.Count == 0 || Events[^1] != "drag") Events.Add("drag"); }
    public void OnEndDrag(PointerEventData e) => Events.Add("end");
    public string Joined => string.Join(",", Events);
}

/// <summary>Handles clicks only, so that presses and drags pass up to its ancestors.</summary>
public sealed class ClickProbe : Component, IPointerClickHandler
{
    public int Clicks;
    public void OnPointerClick(PointerEventData e) => Clicks++;
}
