using Engine.UI;
using Game.Data;
using Game.Frame.UI;

namespace Game.Tests.UI;

/// <summary>
/// No text of the shipped gallery layout runs past its rectangle or drops lines, in either
/// language and at a narrow and a wide window.
/// </summary>
public sealed class GalleryTextFitTests
{
    sealed class Host : UITestBase
    {
        public Host(SystemLanguage language, int width, int height) : base(language, width, height) { }

        public List<string> OverflowingTexts()
        {
            var win = ui.addWindowToMiddleLayer(UINames.UI_GALLERY, -1);
            Assert.NotNull(win);
            step(2);
            // Overflow is read only after a full layout pass, when the rectangles match the window
            // size.
            UISystem.UpdateLayout(scene);
            return win!.Node.GetComponentsInChildren<Text>()
                .Where(t => t.Overflowed)
                .Select(t => $"{t.Node.Path}: \"{t.Value}\"")
                .ToList();
        }
    }

    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, 540, 960)]
    [InlineData(SystemLanguage.English, 540, 960)]
    [InlineData(SystemLanguage.English, 768, 1000)]
    [InlineData(SystemLanguage.ChineseSimplified, 1080, 1920)]
    public void Every_gallery_text_fits_its_box(SystemLanguage language, int width, int height)
    {
        // Disposed at the end of the row, before another host is built on the shared game state.
        using var host = new Host(language, width, height);
        var overflowing = host.OverflowingTexts();
        Assert.True(overflowing.Count == 0, "texts that do not fit:\n" + string.Join("\n", overflowing));
    }
}
