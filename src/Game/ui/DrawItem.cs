using Engine.UI;

namespace Game.UI;

/// <summary>One card of the ten-draw summary: its icon and amount, or a tank's picture and name.</summary>
public class DrawItem : Component
{
    public const string TANK_ICON = "Atlas/Role/Role|icon_";
    public const float TANK_ICON_SCALE = 1.5f;

    public Text? txtNum;
    public Image? imgIcon;

    public void InitDrawItem(Reward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        if (reward.rewardType != RewardType.Tank)
        {
            if (imgIcon != null) imgIcon.Sprite = BaseResTools.loadSpriteAuto(DrawCardUIWin.rewardSprite(reward));
            MenuWindows.setText(txtNum, MoneyUnit.MoneyToStr(reward.num));
            return;
        }
        var row = ExcelTools.getUDataByID(ExcelPageName.Tank, reward.tankID);
        if (imgIcon != null)
        {
            imgIcon.Sprite = BaseResTools.loadSpriteAuto(TANK_ICON + row?.getString("material"));
            imgIcon.Node.LocalScale *= TANK_ICON_SCALE;
        }
        MenuWindows.setText(txtNum, MenuWindows.tankName(reward.tankID));
    }
}

/// <summary>The card picture of the draw window; it has no behaviour of its own.</summary>
public class DrawCardItem : Component { }
