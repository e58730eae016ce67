/*
 * Checks letter spacing by comparing glyph x positions of spaced and plain texts laid out in the
 * same way. One helper builds the text with its effect, the other forces a layout and reads the
 * positions.
 */
using Engine.UI;
using Game.Frame.UI;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>Letter spacing on a text.</summary>
public sealed class TextSpacingTests : UITestBase
{
    Text text(string value, float spacing, out TextSpacing effect)
    {
        var node = layer(UINames.MIDDLE_LAYER).Node.CreateChild("T");
        node.AddComponent<RectTransform>().SizeDelta = new Vector2(900, 100);
        var t = node.AddComponent<Text>();
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        t.Value = value;
        // The spacing is set before the effect comes alive.
        using (scene.Lifecycle.DeferCreation())
        {
            effect = node.AddComponent<TextSpacing>();
            effect.spacing = spacing;
        }
        return t;
    }

    static float[] xs(Text t)
    {
        // Glyph positions are read only after a layout, so that they reflect the current value and
        // effect.
        UISystem.UpdateLayout(t.Scene);
        return t.Glyphs.Select(g => g.X).ToArray();
    }

    [Fact]
    public void The_first_character_stays_and_each_later_one_moves_by_the_spacing_per_character_before_it()
    {
        var plain = xs(text("ABCD", 0, out _));
        var spaced = xs(text("ABCD", 12, out _));
        Assert.Equal(4, spaced.Length);
        // Offsets for a spacing of 12 are 0, 12, 24 and 36.
        for (int i = 0; i < 4; i++) Assert.Equal(plain[i] + 12 * i, spaced[i], 2);
    }

    [Fact]
    public void A_one_character_text_does_not_change_and_switching_the_effect_off_restores_the_text()
    {
        var one = text("A", 20, out _);
        var plainOne = xs(text("A", 0, out _));
        Assert.Equal(plainOne, xs(one));

        var t = text("AB", 10, out var effect);
        float spaced = xs(t)[1];
        effect.Enabled = false;
        Assert.Equal(spaced - 10, xs(t)[1], 2);
        effect.Enabled = true;
        effect.spacing = 30;
        step();
        // The second glyph has one character before it, so going from 10 to 30 moves it by 20.
        Assert.Equal(spaced + 20, xs(t)[1], 2);
    }
}
