using Engine.UI;
using Game.Frame.UI;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>The wheel over the gallery's card row: the row ends on a card, as after a drag, never between two.</summary>
public sealed class WheelSnapTests : UITestBase
{
    AdsorbScrollPanel cards()
    {
        var win = ui.addWindowToMiddleLayer(UINames.UI_GALLERY, -1)!;
        step(2);
        win.Node.GetComponentInChildren<Tab>()!.doSelect(1, true, true);
        step(8); // the layout places the cards, then hands them over
        return win.Node.GetComponentInChildren<AdsorbScrollPanel>()!;
    }

    /// <summary>One frame with the pointer resting over the row and the wheel turned by <paramref name="notches"/>.</summary>
    void wheel(Vector2 at, float notches)
    {
        var input = host.Services.Input;
        input.BeginFrame();
        input.SetPointer(at, false);
        input.AddScroll(notches);
        host.StepFrame();
    }

    [Theory]
    [InlineData("one notch on", new[] { -1f }, 1)]
    [InlineData("one notch back at the first card", new[] { 1f }, 0)]
    [InlineData("a quick run of notches", new[] { -1f, -1f, -1f, -1f, -1f, -1f, -1f }, 2)]
    [InlineData("one notch on, one back", new[] { -1f, 1f }, 0)]
    [InlineData("a second notch while the row still glides to the first card", new[] { -1f, 0, 0, 0, 0, 0, 0, 0, 0, 0, -1f }, 2)]
    [InlineData("back and on again while gliding", new[] { -1f, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1f }, 0)]
    public void After_the_wheel_rests_the_row_snaps_to_a_card_in_the_wheels_direction(string what, float[] notches, int card)
    {
        var row = cards();
        var at = screenOf(row.scrollRect!.Node);
        float s = row.imgeSize + row.horizontalLayoutGroup!.Spacing;
        foreach (var n in notches) wheel(at, n);
        step(30); // the wheel rests, the row glides
        float x = row.content!.AnchoredPosition.X;
        Assert.True(MathF.Abs(x + card * s) < 1f, $"{what}: the row stopped at {x}, card {card} sits at {-card * s}");
        Assert.Equal(card, row.imageSizeIndex);
    }
}
