using Engine.Text;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The debug console drawn over the game: F1 or the grave key toggles it; typed text runs the
/// command it names on Enter. While it is open the game's keyboard extras are ignored. It writes
/// with the game's own font, so Chinese command names and replies read as they are; the font's
/// atlas holds printable ASCII plus every character the console has shown, and loads again when
/// a new one appears.
/// </summary>
internal sealed class DebugConsoleOverlay : IDisposable
{
    const int TextSize = 18;

    string input = "";
    string prompt = "> _";
    readonly HashSet<int> codepoints = new();
    bool fontStale = true;
    bool fontLoaded;
    Font font;
    FontFace? face;

    public DebugConsoleOverlay()
    {
        for (int c = 32; c < 127; c++) codepoints.Add(c);
    }

    public void HandleInput()
    {
        if (!DebugConsole.OverlayAllowed)
        {
            DebugConsole.Visible = false;
            return;
        }
        if (DesktopInput.WasPressed(KeyboardKey.F1) || DesktopInput.WasPressed(KeyboardKey.Grave))
        {
            DebugConsole.Visible = !DebugConsole.Visible;
            while (Raylib.GetCharPressed() != 0) { } // drop the toggle key's character
            return;
        }
        if (!DebugConsole.Visible) return;
        string before = input;
        for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
            if (ch >= 32 && input.Length < 120) input += char.ConvertFromUtf32(ch);
        if ((DesktopInput.WasPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) && input.Length > 0)
            input = char.IsLowSurrogate(input[^1]) && input.Length > 1 ? input[..^2] : input[..^1];
        if (DesktopInput.WasPressed(KeyboardKey.Enter) || DesktopInput.WasPressed(KeyboardKey.KpEnter))
        {
            if (input.Length > 0) DebugConsole.Execute(input);
            input = "";
        }
        if (!ReferenceEquals(before, input))
        {
            prompt = "> " + input + "_";
            Need(prompt);
        }
    }

    public void Draw(int width, int height)
    {
        if (!DebugConsole.Visible) return;
        var history = DebugConsole.History;
        int h = height / 3, top = h - 2 * TextSize - 8;
        // The lines that fit, newest at the bottom; their characters first, so the atlas has them.
        int first = history.Count;
        for (int y = top; first > 0 && y > 4; y -= TextSize + 2) Need(history[--first]);
        bool useFont = EnsureFont();
        Raylib.DrawRectangle(0, 0, width, h, new Raylib_cs.Color(10, 14, 22, 215));
        for (int i = history.Count - 1, y = top; i >= first; i--, y -= TextSize + 2)
            Write(useFont, history[i], 8, y, new Raylib_cs.Color(190, 210, 230, 255));
        Write(useFont, prompt, 8, h - TextSize - 6, Raylib_cs.Color.RayWhite);
    }

    void Write(bool useFont, string text, int x, int y, Raylib_cs.Color colour)
    {
        if (useFont) Raylib.DrawTextEx(font, text, new System.Numerics.Vector2(x, y), TextSize, 0f, colour);
        else Raylib.DrawText(text, x, y, TextSize, colour);
    }

    /// <summary>Marks the characters of a text the font must carry.</summary>
    void Need(string text)
    {
        face ??= Fonts.Get(FontStyle.Regular);
        if (face == null) return;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            if (cp >= 32 && face.HasGlyph(cp) && codepoints.Add(cp)) fontStale = true;
        }
    }

    /// <summary>Loads the font atlas when its characters changed; false when the game's font is not there.</summary>
    bool EnsureFont()
    {
        face ??= Fonts.Get(FontStyle.Regular);
        if (face == null) return false;
        if (fontStale)
        {
            fontStale = false;
            if (fontLoaded) Raylib.UnloadFont(font);
            var cps = new int[codepoints.Count];
            codepoints.CopyTo(cps);
            font = Raylib.LoadFontFromMemory(".ttf", face.Data, TextSize, cps, cps.Length);
            fontLoaded = font.GlyphCount > 0;
            if (fontLoaded) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        return fontLoaded;
    }

    public void Dispose()
    {
        if (fontLoaded && Raylib.IsWindowReady()) Raylib.UnloadFont(font);
        fontLoaded = false;
    }
}
