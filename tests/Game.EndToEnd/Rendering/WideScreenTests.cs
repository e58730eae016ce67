using Raylib_cs;

namespace Game.EndToEnd.Rendering;

/// <summary>
/// The game in landscape windows and full screen: the room beside the portrait screen shows the
/// screen's own background carried on, never a flat band of one colour, a background cut off at
/// the portrait screen's edge or the battle camera's empty sky. Set RICOCHET_SHOT_DIR to keep the pictures.
/// </summary>
public sealed class WideScreenTests
{
    public enum Screen { Loading, Menu, Battle }

    static readonly (int R, int G, int B) Sky = (0x8F, 0xD3, 0xFF); // the battle camera's background

    public static TheoryData<Screen, string> Cases => new()
    {
        { Screen.Loading, "1280x720" }, { Screen.Menu, "1280x720" }, { Screen.Battle, "1280x720" },
        { Screen.Loading, "1920x1080" }, { Screen.Menu, "1920x1080" }, { Screen.Battle, "1920x1080" },
        // full screen on a 16:10 monitor
        { Screen.Menu, "full" }, { Screen.Battle, "full" },
    };

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void The_sides_of_a_wide_window_carry_the_screens_background_on(Screen screen, string size)
    {
        Skip.IfNot(GameProcess.CanOpenWindow, "no display and no Xvfb here: install xvfb (see .ci/run)");
        bool full = size == "full";
        Skip.If(GameProcess.HasDisplay, "needs a virtual display of a known size, not the machine's own");
        var dir = Environment.GetEnvironmentVariable("RICOCHET_SHOT_DIR") is { Length: > 0 } keep ? keep : GameProcess.NewTempDir();
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, $"wide-{screen}-{size}.png");
        if (File.Exists(shot)) File.Delete(shot);
        var data = GameProcess.NewTempDir();
        var args = new List<string> { "--lang", "en", "--data-dir", data, "--screenshot", shot };
        if (full) File.WriteAllText(Path.Combine(data, "settings.json"), """{"Window.FullScreen": 1}""");
        else args.AddRange(["--size", size]);
        args.AddRange(screen switch
        {
            Screen.Loading => ["--frames", "120"],
            Screen.Menu => ["--frames", "200", "--console", "skipintro"],
            _ => ["--frames", "700", "--battle", "0:3", "--autoplay", "--seed", "3"],
        });

        var r = GameProcess.Run(args, needWindow: true, timeoutSeconds: 180, screen: full ? "1680x1050x24" : "2000x1200x24");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdOut}\n{r.StdErr}");

        var image = Raylib.LoadImage(shot);
        try
        {
            int w = image.Width, h = image.Height;
            if (full) Assert.Equal((1680, 1050), (w, h));
            float column = h * 9f / 16f, left = (w - column) / 2;
            (int R, int G, int B) at(float x, float y)
            {
                var c = Raylib.GetImageColor(image, (int)x, (int)y);
                return (c.R, c.G, c.B);
            }
            // Samples in the two bands beside the portrait screen, from top to bottom.
            var band = new List<((int R, int G, int B) Colour, string Where)>();
            foreach (float fx in new[] { 0.05f, 0.5f, 0.9f })
                foreach (float fy in new[] { 0.03f, 0.25f, 0.5f, 0.75f, 0.97f })
                {
                    float x = left * fx, y = h * fy;
                    band.Add((at(x, y), $"{x:0},{y:0}"));
                    band.Add((at(w - 1 - x, y), $"{w - 1 - x:0},{y:0}"));
                }
            string list() => string.Join("; ", band.Select(b => $"{b.Where} = {b.Colour}"));
            static int diff((int R, int G, int B) a, (int R, int G, int B) b) => Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

            switch (screen)
            {
                case Screen.Loading:
                    // The sunburst and the lower ground reach out: the band is no single flat colour.
                    int spread = band.Max(a => band.Max(b => diff(a.Colour, b.Colour)));
                    Assert.True(spread >= 20, $"the loading screen's bands are flat: {list()}");
                    break;
                case Screen.Menu:
                    // The lower panel runs on across the edge: the band's bottom is the colour just inside the screen's edge.
                    var inside = at(left + column * 0.01f, h * 0.97f);
                    foreach (var x in new[] { left * 0.05f, w - 1 - left * 0.05f })
                        Assert.True(diff(at(x, h * 0.97f), inside) <= 2, $"the menu's lower panel stops at the portrait screen: {at(x, h * 0.97f)} beside, {inside} inside");
                    break;
                default:
                    // Ground and scenery everywhere: nowhere does the camera's sky show beside the arena.
                    var sky = band.Where(b => diff(b.Colour, Sky) <= 12).ToList();
                    Assert.True(sky.Count == 0, $"the battle shows empty sky beside the arena at {string.Join(", ", sky.Select(s => s.Where))}");
                    break;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
