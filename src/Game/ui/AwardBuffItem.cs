/*
 * Fills one card of the skill choice from the id that AwardBuffUI assigns, and passes a click on
 * it back to that window. The id must be set before InitItem runs, since the texts, the icon and
 * the table row are looked up by it. InitItem only displays; the held level is raised in
 * AwardBuffUI on confirmation.
 */
using System.Globalization;
using Engine.UI;

namespace Game.UI;

/// <summary>One skill offer: its icon, its name and what the offered level does.</summary>
public class AwardBuffItem : Component
{
    public const string ICON_PREFIX = "Atlas/Skill/Skill|buff_";
    public const string LANGUAGE_PAGE = "LanguageTankBuff";
    public const string MAX_LEVEL_TEXT = "已满级";

    public int index;
    public Text? textSlogan;
    public Text? textContent;
    public Image? imgIcon;
    public int id;

    bool mBound;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // Hiding and showing the card enables it again, and without this flag each time would add
        // another click listener.
        if (mBound) return;
        mBound = true;
        Node.GetComponent<Button>()?.OnClick.AddListener(() => AwardBuffUI.Instance?.SelectBuff(index));
    }

    /// <summary>Shows skill <see cref="id"/>: the next level's value of a held skill, level 0's otherwise.</summary>
    public void InitItem()
    {
        var row = ExcelTools.getUDataByID(ExcelPageName.TankBuf, id);
        if (textSlogan != null) textSlogan.Value = LanguageMgr.Ins.getTransContent(LANGUAGE_PAGE, "buffname_" + id) ?? "";
        if (imgIcon != null && BaseResTools.loadSpriteAuto(ICON_PREFIX + id) is { } sprite) imgIcon.Sprite = sprite;
        if (row == null) return;
        int lvl = 0;
        // The match is by effect type, not by id.
        var held = GlobalData.getPlayerData()?.getBuf((TankBuf.BType)row.getInt("effType"));
        if (held != null)
        {
            // A skill held at level 0 shows effParam[1], at 1 effParam[2]; from 2 on the maximum
            // text replaces the value.
            if (held.getLevel() > 1)
            {
                if (textContent != null) textContent.Value = LanguageMgr.Ins.getTransContent(ExcelPageName.LanguageMain, "buffMax") is { Length: > 0 } max ? max : MAX_LEVEL_TEXT;
                return;
            }
            lvl = held.getLevel() + 1;
        }
        var values = row.getIntArray("effParam");
        // A missing or too short effParam shows 0 instead of throwing.
        int value = values != null && lvl < values.Length ? values[lvl] : 0;
        var format = LanguageMgr.Ins.getTransContent(LANGUAGE_PAGE, "buffdes_" + id) ?? "{0}";
        string content;
        try { content = string.Format(CultureInfo.InvariantCulture, format, value); }
        catch (FormatException)
        {
            Log.Error("AwardBuffItem: LanguageTankBuff/buffdes_" + id + " is not a format with one value");
            content = format;
        }
        // "[barrel|barrels]": the form that goes with the value
        content = LanguageMgr.formatCount(content, value);
        if (textContent != null) textContent.Value = content;
    }
}
