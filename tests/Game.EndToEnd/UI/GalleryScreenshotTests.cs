using Engine.Desktop;
using Engine.UI;
using Game.EndToEnd.Rendering;
using Game.Frame;
using Game.Frame.UI;
using Raylib_cs;

namespace Game.EndToEnd.UI;

/// <summary>
/// Boots the start scene with the UI root in a real window (a private virtual display when the
/// machine has none), opens the widget gallery once start-up is done, runs about a second and
/// looks at the screenshot, in both languages. Set RICOCHET_SHOT_DIR to keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GalleryScreenshotTests : IClassFixture<VirtualDisplay>
{
    readonly VirtualDisplay display;

    public GalleryScreenshotTests(VirtualDisplay display) => this.display = display;

    /// <summary>Opens a window in the middle layer from its start, which runs after the window manager's.</summary>
    sealed class OpenWindowOnStart : Component
    {
        public string Window = "";
        public Action<BaseWindow>? Prepare;
        public BaseWindow? Opened;

        protected override void OnStarted()
        {
            base.OnStarted();
            Opened = UIMgr.Ins?.addWindowToMiddleLayer(Window, -1);
            if (Opened != null) Prepare?.Invoke(Opened);
        }
    }

    [SkippableTheory]
    [InlineData("chs", SystemLanguage.ChineseSimplified, "控件展示", false)]
    [InlineData("en", SystemLanguage.English, "UI Gallery", false)]
    [InlineData("en-cards", SystemLanguage.English, "UI Gallery", true)]
    public void The_gallery_opens_in_a_window_and_shows_a_full_picture(string code, SystemLanguage language, string title, bool cardsAndList)
    {
        Skip.IfNot(display.Available, display.Reason);
        var dir = Environment.GetEnvironmentVariable("RICOCHET_SHOT_DIR") is { Length: > 0 } keep ? keep : GameProcess.NewTempDir();
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, $"gallery-{code}.png");
        if (File.Exists(shot)) File.Delete(shot);
        var services = new AppServices(Path.Combine(GameProcess.NewTempDir(), "data"), Path.Combine(AppContext.BaseDirectory, "Resources"))
        {
            SystemLanguage = language,
        };
        string shownTitle;
        BaseWindow? opened;
        {
            using var host = new DesktopHost(services, new DesktopOptions { Width = 540, Height = 960, MaxFrames = 60, ScreenshotPath = shot });
            Skip.IfNot(host.OpenWindow(), "the window did not open");
            host.AddSceneRenderer();
            using var ui = new Engine.Desktop.UI.UIDrawer();
            host.Drawers.Add(ui);
            GameBoot.buildStartScene(host.Scene);
            var opener = new Node(host.Scene, "Opener").AddComponent<OpenWindowOnStart>();
            opener.Window = UINames.UI_GALLERY;
            // The other tab and the open language list, to see them drawn over the rest.
            if (cardsAndList)
                opener.Prepare = w =>
                {
                    w.Node.GetComponentInChildren<Game.UI.Tab>()!.doSelect(1, true, true);
                    w.Node.GetComponentInChildren<Game.UI.BaseDropDown>()!.openTemplate();
                };
            Assert.Equal(0, host.Run());

            opened = opener.Opened;
            Assert.NotNull(opened);
            Assert.Same(opened, UIMgr.Ins!.getDicWindow(UINames.UI_GALLERY));
            Assert.True(opened!.Node.ActiveInHierarchy, "the gallery is not shown");
            shownTitle = opened.Node.Find("Title/Label")!.GetComponent<Text>()!.Value;
        }
        Assert.Equal(title, shownTitle);

        Assert.True(File.Exists(shot), "no screenshot was written");
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(540, image.Width);
            Assert.Equal(960, image.Height);
            // A finished screen is not flat: sample a grid and count distinct colours.
            var colours = new HashSet<int>();
            for (int y = 8; y < image.Height; y += 23)
                for (int x = 8; x < image.Width; x += 19)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add(c.R << 16 | c.G << 8 | c.B);
                }
            Assert.True(colours.Count > 40, $"the picture looks flat: only {colours.Count} colours");
            // The gallery's blue backdrop frames the panel at the screen's edge.
            var edge = Raylib.GetImageColor(image, 3, 480);
            Assert.True(edge.B > edge.R + 60, $"no gallery backdrop at the edge: {edge.R},{edge.G},{edge.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
