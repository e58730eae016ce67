using Game.Data;
using Game.Frame;

namespace Game.Tests.Content;

/// <summary>Sprites the tables name are in the atlas the code that shows them reads from.</summary>
public sealed partial class TableRules
{
    /// <summary>The sign-in shows the seventh day of a week from the role atlas and the other days from the main UI atlas.</summary>
    public static string SignAtlas(int dayIndex) => dayIndex == 6 ? ConstPath.ROLE_IAMGE_PATH : ConstPath.MAINUI_IAMGE_PATH;

    void NeedSprite(string reference, string who) =>
        Check(BaseResTools.loadSpriteAuto(reference) != null, $"{who}: there is no sprite {reference}");

    void Pictures()
    {
        foreach (var s in P("SignReward"))
        {
            // ids 1-7 are the first week's days, 8-14 the later weeks'
            int index = (s.getID() - 1) % 7;
            NeedSprite(SignAtlas(index) + s.getString("path"), $"SignReward {s.getID()} (day {index + 1})");
        }
        foreach (var t in P("Tank"))
        {
            NeedSprite(ConstPath.ROLE_IAMGE_PATH + "icon_" + t.getString("material"), $"Tank {t.getID()} portrait");
            NeedSprite(ConstPath.SKILL_IMAGE_PATH + t.getString("attPath"), $"Tank {t.getID()} main-gun icon");
            NeedSprite(ConstPath.SKILL_IMAGE_PATH + t.getString("skillPath"), $"Tank {t.getID()} plane icon");
        }
        foreach (var b in P("TankBuf"))
            NeedSprite(ConstPath.SKILL_IMAGE_PATH + "buff_" + b.getID(), $"TankBuf {b.getID()} icon");
        foreach (var (page, entries) in tables.Language)
            foreach (var (id, entry) in entries)
            {
                if (entry.isText()) continue;
                foreach (var lang in Languages)
                    NeedSprite(entry.mContentList.GetValueOrDefault(lang) ?? "", $"{page} {id} ({lang})");
            }
    }
}
