using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// What the windows opened from the menu (card draw, boxes, sign-in, tasks, warehouse, shop,
/// ranking) share: the menu's tank showcase, the rewarded advertisement, the flying reward
/// icons, the way back to the menu, and the click, texts and tips they all use. The showcase,
/// the advertisement and the icons are slots the owning pieces may fill; an empty slot falls
/// back to what the scene has (the menu's showcase, the advertisement service), and a scene
/// without them still works, so a window opened on its own (a screenshot, a test) is safe.
/// </summary>
public static class MenuWindows
{
    public const string CLICK = "eff_OnClick";
    public const string LANGUAGE_MAIN = "LanguageMain";
    public const string LANGUAGE_TANK = "LanguageTank";

    /// <summary>The 3D showcase of the focused tank as these windows move, relight and turn it.</summary>
    public interface IShowcase
    {
        /// <summary>The node the model stands under; windows move it beside their lists.</summary>
        Node? showPos { get; }

        /// <summary>Where <see cref="showPos"/> stands while the menu is shown (local position).</summary>
        Vector3 mainShowPos { get; }

        /// <summary>The model of the focused tank, or null while none is shown.</summary>
        Node? model { get; }

        /// <summary>The camera that looks at the showcase.</summary>
        Camera? camera { get; }

        void SetModelLight(bool on);

        /// <summary>Shows the model of tank <paramref name="id"/>.</summary>
        void Set3DModel(int id);
    }

    /// <summary>Shows a rewarded advertisement: the first action runs on the reward, the second (may be null) on closing.</summary>
    public delegate void RewardAdPlayer(CallBack call, CallBack? closeCall);

    /// <summary>Flying icons from a point to the currency bar: window, min, max (exclusive), camera, position, kind, battle screen.</summary>
    public delegate void DropGoldsMaker(BaseWindow window, int min, int max, Camera? camera, Vector3 position, RewardType type, bool isGamePlayUI);

    /// <summary>The showcase: the slot when it is filled, else the menu's showcase of the scene when there is one.</summary>
    public static IShowcase? showcase
    {
        get => mShowcase ?? (TankModel.Instance is { IsDestroyed: false } scene ? scene : null);
        set => mShowcase = value;
    }

    static IShowcase? mShowcase { get => held.mShowcase; set => held.mShowcase = value; }
    /// <summary>Where rewarded advertisements go instead of the scene's advertisement service (tests).</summary>
    public static RewardAdPlayer? playRewardAD { get => held.playRewardAD; set => held.playRewardAD = value; }
    public static DropGoldsMaker? dropGolds { get => held.dropGolds; set => held.dropGolds = value; }

    static bool mToldNoAd { get => held.mToldNoAd; set => held.mToldNoAd = value; }

    sealed class Held
    {
        public IShowcase? mShowcase;
        public RewardAdPlayer? playRewardAD;
        public DropGoldsMaker? dropGolds;
        public bool mToldNoAd;
    }

    static Held held => GameState.current.obtain<Held>();

    /// <summary>
    /// Asks for a rewarded advertisement: through the slot when it is filled, else through the
    /// scene's advertisement service. The reward action runs when the reward is earned, which
    /// may be never (no advertisement ready, skipped), so no caller counts on it. A scene
    /// without the service (a window opened on its own) pays at once, as with advertisements
    /// switched off; that is said once.
    /// </summary>
    public static void PlayRewardAD(CallBack call, CallBack? closeCall)
    {
        var player = playRewardAD;
        if (player != null)
        {
            player(call, closeCall);
            return;
        }
        var sdk = Game.Ads.SDKManager.Instace;
        if (sdk != null && !sdk.IsDestroyed)
        {
            sdk.PlayRewardAD(call, closeCall);
            return;
        }
        if (!mToldNoAd) Log.Info("No advertisement service: rewarded advertisements pay at once.");
        mToldNoAd = true;
        call();
        closeCall?.Invoke();
    }

    /// <summary>Flying icons, when something makes them; a reward is already paid, so their absence loses nothing.</summary>
    public static void createUIDropGolds(BaseWindow window, int min, int max, Camera? camera, Vector3 position, RewardType type)
    {
        if (window == null || window.IsDestroyed) return;
        if (dropGolds != null) dropGolds(window, min, max, camera, position, type, false);
        else ActorMgr.createUIDropGolds(window, min, max, camera, position, type, false);
    }

    /// <summary>
    /// The reward pop-up in the middle layer, over the window that paid, listing
    /// <paramref name="rewards"/> (already paid); null when there is nothing to show or no pop-up.
    /// </summary>
    public static GetRewardUI? showRewards(List<Reward> rewards)
    {
        if (rewards == null || rewards.Count == 0) return null;
        if (!App.HasHost || !Engine.Resources.ResourceStore.Shared.Exists(ConstPath.UI_WINDOW_PREFAB_PATH + UINames.GETREWARD_UI + ".json")) return null;
        var win = BaseUIMgr.Ins?.addWindowToMiddleLayer(UINames.GETREWARD_UI, -1) as GetRewardUI;
        win?.SetReward(rewards);
        return win;
    }

    /// <summary>The showcase is shown (when it is an object of the scene) and lit again.</summary>
    public static void showShowcase()
    {
        var show = showcase;
        if (show == null) return;
        if (show is Component { IsDestroyed: false } c) c.Node.SetActive(true);
        show.SetModelLight(true);
    }

    /// <summary>
    /// Leaving a window for the menu: the showcase is shown and lit again, the menu opens in the
    /// middle layer, the record is saved. A scene without the menu (a window opened on its own)
    /// just closes back to what is under it.
    /// </summary>
    public static void backToMenu()
    {
        showShowcase();
        if (App.HasHost && Engine.Resources.ResourceStore.Shared.Exists(ConstPath.UI_WINDOW_PREFAB_PATH + UINames.MAIN_UI))
            BaseUIMgr.Ins?.addWindowToMiddleLayer(UINames.MAIN_UI, -1);
        GlobalData.save();
    }

    public static void click() => SoundMgr.Ins?.PlayEff(CLICK);

    public static string text(string id) => LanguageMgr.Ins.getTransContent(LANGUAGE_MAIN, id) ?? id;

    public static string tankName(int id) => LanguageMgr.Ins.getTransContent(LANGUAGE_TANK, "name_" + id) ?? ("#" + id);

    /// <summary>A language tip in the nearest layer for <paramref name="sec"/> seconds.</summary>
    public static void tip(string id, float sec = 1f) => BaseUIMgr.Ins?.showTips(text(id), sec);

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

    /// <summary>Empties every slot of the running host.</summary>
    public static void Reset() => GameState.current.set<Held>(null);
}
