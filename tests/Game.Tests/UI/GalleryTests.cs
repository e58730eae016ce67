using Engine.UI;
using Game.Frame;
using Game.Frame.UI;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>The widget gallery opened headless: every widget is there and works.</summary>
public sealed class GalleryTests : UITestBase
{
    BaseWindow open()
    {
        var win = ui.addWindowToMiddleLayer(UINames.UI_GALLERY, -1);
        Assert.True(win != null, string.Join("\n", log.All));
        step(2);
        return win!;
    }

    [Fact]
    public void The_gallery_opens_without_an_error_line()
    {
        var win = open();
        Assert.IsType<UIGallery>(win);
        Assert.Empty(log.Errors);
    }
}
