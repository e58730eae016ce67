using Engine.UI;

namespace Game.Desktop;

/// <summary>
/// <c>--trace-focus</c>: one line on standard output each time the keys' focus moves, "focus: "
/// and the focused widget's path below the UI root ("focus: none" when nothing has it), so a
/// script pressing keys can tell which screen and button it is on.
/// </summary>
internal static class FocusTrace
{
    public static void Attach()
    {
        var nav = FocusNavigator.Current;
        if (nav == null) { Console.Error.WriteLine("--trace-focus: there is no focus navigator in the start scene."); return; }
        nav.FocusChanged += node => Console.Out.WriteLine("focus: " + (node == null ? "none" : pathOf(node)));
    }

    static string pathOf(Node node)
    {
        var parts = new List<string>();
        for (var n = node; n != null && n.Name != Game.Frame.UI.UIBoot.UI_ROOT_NODE; n = n.Parent) parts.Add(n.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }
}
