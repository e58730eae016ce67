using Engine.UI;

namespace Game.UI;

/// <summary>One held skill on the battle HUD: its icon and its level ("max" at the top level).</summary>
public class BuffItem : Component
{
    public const string ICON_PREFIX = "Atlas/Skill/Skill|buff_";

    public void Init(TankBuf buf)
    {
        var icon = Node.GetComponent<Image>();
        if (icon != null)
        {
            var sprite = BaseResTools.loadSpriteAuto(ICON_PREFIX + buf.mID);
            if (sprite != null) icon.Sprite = sprite;
        }
        if (Node.ChildCount > 1 && Node.GetChild(1).GetComponent<Text>() is { } text)
            text.Value = buf.getLevel() > 1 ? "max" : BattleText.number(buf.getLevel() + 1);
    }
}
