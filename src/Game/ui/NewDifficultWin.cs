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
        // named as the menu's difficulty badge names it; a level the tables do not know shows its number
        if (txtDif != null) txtDif.Value = difficultyName(max);
    }

    /// <summary>The menu's name of difficulty <paramref name="level"/> in the current language, or its number.</summary>
    public static string difficultyName(int level)
    {
        var name = LanguageMgr.Ins.getTransContent(MainUI.LANGUAGE_MAIN, "diff" + level);
        return BaseTools.isNullStr(name) ? level.ToString(System.Globalization.CultureInfo.InvariantCulture) : name!;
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
