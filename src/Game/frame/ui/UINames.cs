namespace Game.Frame.UI;

/// <summary>
/// Window and layer names. A name with a "/" is a template path under "Prefab/UI/Window/" whose
/// last segment is the window's node name, which is also its key in the window manager.
/// </summary>
public static class UINames
{
    public const string BOTTOM_LAYER = "UIBottom";
    public const string MIDDLE_LAYER = "UIMiddle";
    public const string TOP_LAYER = "UITop";
    public const string NEAREST_LAYER = "UINearest";

    public const string UPGRADE_UI = "UpgradeUI";
    public const string RANKING_UI = "RankingListUI";
    public const string MISSION_UI = "MissionWin";
    public const string BAG_WIN = "BagWin";
    public const string SPOILS_WIN = "SpoilsUI";
    public const string MISSION_IN_GAME_UI = "MissionInGameUI";
    public const string SETTING_UI = "SettingUI/SettingUI";
    public const string INPUT_UI = "InputUI";
    public const string PUBLIC_UI = "Public/Public";
    public const string BGDI_UI = "MainUI/BGDIUI";

    public const string MAIN_UI = "MainUI/MainUI";
    public const string GAME_PLAY_WIN = "GamePlayUI/GamePlayUI";
    public const string SPOILS_UI = "SpoilsUI/SpoilsUI";
    public const string AWARD_LIST_UI = "AwardListUI/AwardListUI";
    public const string DRAW_CARD_UI = "DrawCardUI/DrawCardUI";
    public const string WAREHOUSE_UI = "WarehouseUI/WarehouseUI";
    public const string SHOP_UI = "ShopUI/ShopUI";
    public const string SETTLEMENT_PAGE_UI = "SettlementPageUI/SettlementPageUI";
    public const string AWARD_BUFF_UI = "AwardBuffUI/AwardBuffUI";
    public const string GETREWARD_UI = "GetRewardUI/GetRewardUI";
    public const string SIGNIN_UI = "SignInUI/SignInUI";
    public const string NEW_DIFF_UI = "NewDifficultWin/NewDifficultWin";
    public const string SAVE_START_WIN = "SaveStartUI/SaveStartUI";

    // Declared for windows the game does not open.
    public const string VIDEO_WIN = "VideoWin";
    public const string IMG_WIN = "ImgWin";
    public const string GAME_UI = "GameUI";
    public const string LOSE_UI = "LoseUI";
    public const string LESSON_UI = "LessonUI";
    public const string HOME_WIN = "HomeWin";
    public const string SHOP_WIN = "ShopWin";
    public const string BRAND_STORY_WIN = "BrandStoryWin";
    public const string LESSON_WIN = "LessonWin";

    /// <summary>The widget gallery, a test window outside the game's menus.</summary>
    public const string UI_GALLERY = "UIGallery/UIGallery";
}
