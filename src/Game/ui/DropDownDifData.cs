using Engine.Rendering;

namespace Game.UI;

/// <summary>One entry of the language drop-down: the language it selects, its label's language entry and its picture.</summary>
public class DropDownDifData
{
    /// <summary>The language page of the label.</summary>
    public string mLanguagePage = "";
    /// <summary>The language code the entry selects ("chs", "en").</summary>
    public string mLanguageName = "";
    /// <summary>The label's entry id.</summary>
    public string mString = "";
    public Sprite? mSprite;
}
