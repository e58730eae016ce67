using Engine.UI;
using Game.Frame.UI;

namespace Game.Tests.UI.Menu;

/// <summary>
/// Every menu window laid out in a portrait, a 16:9 and a full-HD window: each button (panels
/// switched on, so the pause, leave and reward panels count too) lies inside the window and inside
/// the portrait screen at its centre, and the menu's side columns stay beside the showcase.
/// </summary>
public sealed class WideWindowLayoutTests : MenuTestBase
{
    public WideWindowLayoutTests() => toMenu();

    public static readonly (int W, int H)[] Sizes = [(540, 960), (1280, 720), (1920, 1080)];

    public static TheoryData<string> Windows => new()
    {
        UINames.MAIN_UI, UINames.SIGNIN_UI, UINames.WAREHOUSE_UI, UINames.DRAW_CARD_UI, UINames.SHOP_UI,
        UINames.AWARD_LIST_UI, UINames.SPOILS_UI, UINames.SETTING_UI, UINames.RANKING_UI, UINames.GETREWARD_UI,
        UINames.SAVE_START_WIN, UINames.NEW_DIFF_UI, UINames.UI_GALLERY, UINames.AWARD_BUFF_UI, UINames.GAME_PLAY_WIN,
    };

    void resize(int w, int h)
    {
        host.Services.ScreenWidth = w;
        host.Services.ScreenHeight = h;
        step(2);
        UISystem.UpdateLayout(scene);
    }

    /// <summary>A node's rectangle in screen pixels (the canvas nodes sit at the world origin unscaled).</summary>
    static Rect screenRect(RectTransform rt, Canvas canvas)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        var a = canvas.CanvasToScreenPoint(new Vector2(MathF.Min(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y)));
        var b = canvas.CanvasToScreenPoint(new Vector2(MathF.Max(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y)));
        return Rect.FromMinMax(a, b);
    }

    /// <summary>The portrait screen (9:16, the whole height) at the centre of a window of <paramref name="w"/> × <paramref name="h"/> pixels.</summary>
    static Rect portrait(int w, int h)
    {
        float cw = MathF.Min(w, h * 9f / 16f);
        return new Rect((w - cw) / 2, 0, cw, h);
    }

    static bool inside(Rect inner, Rect outer, float tol = 1f) =>
        inner.XMin >= outer.XMin - tol && inner.YMin >= outer.YMin - tol && inner.XMax <= outer.XMax + tol && inner.YMax <= outer.YMax + tol;

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_button_lies_inside_the_window_and_its_portrait_screen(string name)
    {
        var win = name == UINames.MAIN_UI ? menu : ui.addWindowToMiddleLayer(name, -1);
        Assert.NotNull(win);
        // Tucked-away panels (pause, leave, prompts, rewards) are switched on so their buttons are placed too.
        foreach (var n in win!.Node.GetComponentsInChildren<Button>(true).Select(b => b.Node))
            for (var p = n; p != null && p != win.Node; p = p.Parent)
                if (!p.ActiveSelf) p.SetActive(true);
        seconds(1.5f); // opening tweens settle
        var faults = new List<string>();
        int checkedButtons = 0;
        foreach (var (w, h) in Sizes)
        {
            resize(w, h);
            var screen = new Rect(0, 0, w, h);
            foreach (var button in win.Node.GetComponentsInChildren<Button>())
            {
                if (!button.Node.ActiveInHierarchy) continue;
                checkedButtons++;
                var canvas = Canvas.FindRootCanvas(button.Node)!;
                var r = screenRect(button.Node.GetComponent<RectTransform>()!, canvas);
                string path = button.Node.Name + (button.Node.Parent is { } parent ? " in " + parent.Name : "");
                if (!inside(r, screen)) faults.Add($"{w}x{h}: {path} at {r} leaves the window");
                else if (!inside(r, portrait(w, h))) faults.Add($"{w}x{h}: {path} at {r} leaves the portrait screen {portrait(w, h)}");
            }
        }
        Assert.True(checkedButtons > 0, name + " showed no button");
        Assert.True(faults.Count == 0, name + ":\n" + string.Join("\n", faults));
    }

    public static TheoryData<string, string, bool> EdgeGroups => new()
    {
        // window, group, anchored to the left edge (else the right)
        { UINames.MAIN_UI, "LeftColumn", true },
        { UINames.MAIN_UI, "RightColumn", false },
        { UINames.MAIN_UI, "Set", true },
        { UINames.MAIN_UI, "Rank", false },
        { UINames.GAME_PLAY_WIN, "Hearts", true },
        { UINames.GAME_PLAY_WIN, "Skills", true },
    };

    [Theory]
    [MemberData(nameof(EdgeGroups))]
    public void Groups_at_the_screens_sides_stay_beside_the_portrait_screen_in_a_wide_window(string window, string group, bool left)
    {
        var win = window == UINames.MAIN_UI ? menu : ui.addWindowToMiddleLayer(window, -1);
        step(2);
        foreach (var (w, h) in Sizes)
        {
            resize(w, h);
            var node = win!.Node.Find(group)!;
            var r = screenRect(node.GetComponent<RectTransform>()!, Canvas.FindRootCanvas(node)!);
            var col = portrait(w, h);
            float gap = left ? r.XMin - col.XMin : col.XMax - r.XMax;
            Assert.True(gap >= 0 && gap <= 0.1f * col.Width, $"{group} at {w}x{h}: {gap:0.#} px from the portrait screen's {(left ? "left" : "right")} edge");
        }
    }
}
