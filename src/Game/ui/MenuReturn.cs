using Engine.UI;

namespace Game.UI;

/// <summary>
/// What the card-draw, box and sign-in windows share: the click sound, a tip in the nearest
/// layer, the way back to the main menu with the tank showcase lit again, and the rewarded advert.
/// </summary>
public static class MenuReturn
{
    public const string CLICK = "eff_OnClick";
    public const string LANGUAGE_MAIN = "LanguageMain";
    public const string LANGUAGE_TANK = "LanguageTank";
    /// <summary>The scene object of the menu's tank showcase.</summary>
    public const string SHOWCASE = "3D";

    /// <summary>
    /// The rewarded advert: the reward action runs when the reward is earned, which may be never
    /// (no advert ready, skipped), so no caller counts on it. It goes to the scene's advert
    /// service; a scene without one (a window opened on its own) pays at once, as with adverts
    /// switched off. Replaceable for tests.
    /// </summary>
    public static Action<Action, Action?> PlayRewardAD = rewardAD;

    static void rewardAD(Action reward, Action? close)
    {
        var sdk = Game.Ads.SDKManager.Instace;
        if (sdk != null && !sdk.IsDestroyed)
        {
            sdk.PlayRewardAD(() => reward(), close == null ? null : () => close());
            return;
        }
        Log.Info("广告奖励: there is no advert service; the reward is paid at once");
        reward();
        close?.Invoke();
    }

    /// <summary>Back to the advert path the game starts with.</summary>
    public static void resetAds() => PlayRewardAD = rewardAD;

    public static void click() => SoundMgr.Ins?.PlayEff(CLICK);

    public static string text(string id) => LanguageMgr.Ins.getTransContent(LANGUAGE_MAIN, id) ?? id;

    public static string tankName(int id) => LanguageMgr.Ins.getTransContent(LANGUAGE_TANK, "name_" + id) ?? ("#" + id);

    /// <summary>A language tip in the nearest layer for <paramref name="sec"/> seconds.</summary>
    public static void tip(string id, float sec = 1f) => BaseUIMgr.Ins?.showTips(text(id), sec);

    /// <summary>The menu's tank showcase is shown and lit again (it is not there in every scene).</summary>
    public static void showShowcase(Scene? scene)
    {
        var node = scene?.Find(SHOWCASE);
        if (node == null) return;
        node.SetActive(true);
        node.GetComponent<TankModel>()?.SetModelLight(true);
    }

    /// <summary>Back to the main menu: showcase, menu window in the middle layer, save.</summary>
    public static void backToMain(Scene? scene)
    {
        showShowcase(scene);
        // a scene without the menu (a window opened on its own) just closes back to what is under it
        if (App.HasHost && Engine.Resources.ResourceStore.Shared.Exists(ConstPath.UI_WINDOW_PREFAB_PATH + UINames.MAIN_UI))
            BaseUIMgr.Ins?.addWindowToMiddleLayer(UINames.MAIN_UI, -1);
        GlobalData.save();
    }

    public static void setText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }

    public static void setActive(Component? c, bool on)
    {
        if (c != null && !c.IsDestroyed) c.Node.SetActive(on);
    }

    public static void setActive(Node? n, bool on)
    {
        if (n != null && !n.IsDestroyed) n.SetActive(on);
    }
}
