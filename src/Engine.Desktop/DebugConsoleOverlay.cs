using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The debug console drawn over the game: F1 or the grave key toggles it; typed text runs the
/// command it names on Enter. While it is open the game's keyboard extras are ignored.
/// </summary>
internal sealed class DebugConsoleOverlay
{
    string input = "";

    public void HandleInput()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F1) || Raylib.IsKeyPressed(KeyboardKey.Grave))
        {
            DebugConsole.Visible = !DebugConsole.Visible;
            while (Raylib.GetCharPressed() != 0) { } // drop the toggle key's character
            return;
        }
        if (!DebugConsole.Visible) return;
        for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
            if (ch >= 32 && input.Length < 120) input += char.ConvertFromUtf32(ch);
        if ((Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) && input.Length > 0)
            input = input[..^1];
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
        {
            if (input.Length > 0) DebugConsole.Execute(input);
            input = "";
        }
    }

    public void Draw(int width, int height)
    {
        if (!DebugConsole.Visible) return;
        int h = height / 3;
        Raylib.DrawRectangle(0, 0, width, h, new Raylib_cs.Color(10, 14, 22, 215));
        int size = 16, y = h - 2 * size - 8;
        var history = DebugConsole.History;
        for (int i = history.Count - 1; i >= 0 && y > 4; i--, y -= size + 2)
            Raylib.DrawText(history[i], 8, y, size, new Raylib_cs.Color(190, 210, 230, 255));
        Raylib.DrawText("> " + input + "_", 8, h - size - 6, size, Raylib_cs.Color.RayWhite);
    }
}
