using Engine.UI;

namespace Game.UI;

/// <summary>The notice of a newly unlocked difficulty: its badge and name; a tap anywhere closes it.</summary>
public class NewDifficultWin : BaseWindow
{
    public Image? imgDif;
    public Text? txtDif;

    bool mBound;
    bool mClosing;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (mBound) return;
        mBound = true;
        Node.GetComponent<Button>()?.OnClick.AddListener(close);
        var max = (int)(GlobalData.getPlayerData()?.mProgressData?.maxDifficult ?? GameDifficulty.Simaple);
        if (imgDif != null)
        {
            var sprite = BaseResTools.loadSpriteAuto(MainUI.MAIN_ATLAS + "diffcu_" + max);
            if (sprite != null) imgDif.Sprite = sprite;
        }
        // the enumeration's own name, as the badge reads in every language
        if (txtDif != null) txtDif.Value = Enum.IsDefined((GameDifficulty)max) ? ((GameDifficulty)max).ToString() : max.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Escape closes the notice, as a tap does.</summary>
    public override bool onBackKey()
    {
        close();
        return true;
    }

    void close()
    {
        if (mClosing || IsDestroyed) return;
        mClosing = true;
        SoundMgr.Ins?.PlayEff("eff_OnClick");
        backWindow(true);
    }
}
