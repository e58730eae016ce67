using Engine.Rendering;

namespace Game.UI;

/// <summary>
/// What the task, warehouse and shop windows need from pieces built beside them: the menu's tank
/// showcase, the rewarded advertisement and the flying reward icons. Each is a slot the owning
/// piece fills when it starts (rewarded advertisements go to the scene's advertisement service
/// unless a slot is filled); an empty slot is a safe fallback, so a window opened on its own (a
/// screenshot, a test) still works.
/// </summary>
public static partial class FeatureWindowLinks
{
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
        get => mShowcase ?? sceneShowcase();
        set => mShowcase = value;
    }

    static IShowcase? mShowcase;
    public static RewardAdPlayer? playRewardAD;
    public static DropGoldsMaker? dropGolds;

    static bool mToldNoAd;

    /// <summary>
    /// Asks for a rewarded advertisement: through the slot when it is filled, else through the
    /// scene's advertisement service. Without either nothing is granted (as when no advertisement
    /// is ready); that is said once.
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
        if (!mToldNoAd) Log.Info("No advertisement service: rewarded advertisements grant nothing.");
        mToldNoAd = true;
        closeCall?.Invoke();
    }

    /// <summary>Flying icons, when something makes them; a reward is already paid, so their absence loses nothing.</summary>
    public static void createUIDropGolds(BaseWindow window, int min, int max, Camera? camera, Vector3 position, RewardType type)
    {
        if (window == null || window.IsDestroyed) return;
        if (dropGolds != null) dropGolds(window, min, max, camera, position, type, false);
        else sceneDropGolds(window, min, max, camera, position, type);
    }

    /// <summary>Leaving a feature window for the menu: the showcase is lit again, the menu opens, the record is saved.</summary>
    public static void backToMenu()
    {
        showcase?.SetModelLight(true);
        UIMgr.Ins?.addWindowToMiddleLayer(UINames.MAIN_UI, -1);
        GlobalData.save();
    }

    /// <summary>Empties every slot (tests).</summary>
    public static void Reset()
    {
        mShowcase = null;
        playRewardAD = null;
        dropGolds = null;
        mToldNoAd = false;
    }
}
