using Game.Data;
using Game.Frame.UI;

namespace Game.Boot;

/// <summary>
/// The game's class-wide fields in one list: the singletons, the run lists of the actor manager,
/// the pools and caches of the resource tools and the data layer's tables and files.
/// <see cref="resetAll"/> puts every one back as a fresh program has it; it is the only reset
/// there is (the engine's own run state ends with its host). A new class-wide field gets its line
/// here.
/// </summary>
public static class ClassWideState
{
    public static void resetAll()
    {
        // frame
        AppMgr.Ins = null;
        BaseGlobalData.Ins = null;
        BaseDebug.Ins = null;
        BaseDebug.sDebugAsked = false;
        SoundMgr.Ins = null;
        BaseUIMgr.Ins = null;
        BroadcastMgr.resetInstance();
        BaseActorMgr.resetStatics();
        BaseResTools.resetStatics();

        // data
        IOTools.clearAllFiles();
        ExcelTools.clearExcel();
        ExcelTools.clearErrorInfo();
        GlobalExcel.resetInstance();
        SaveDataMgr.resetInstance();
        LanguageMgr.resetInstance();
        LanguageMgr.mExchangeFlag = "&";
        SystemTimeMgr.resetInstance();
        SystemTimeMgr.mRefreshHour = 0;
        ConfigManager._ConfigDic = null;

        // model
        Game.Model.DataManager.Instance = null;
        Game.Model.DataManager.mCurrencyBar = null;
        Game.Model.TaskManager.Instace = null;
        Game.Model.RecordCommands.resetStatics();

        // the box window
        Game.UI.SpoilsUIWin.Instance = null;

        // battle and its HUD
        Game.Battle.BattleRun.resetStatics();
        Game.Battle.BattleText.mAlwaysPin = false;
        Game.UI.GamePlayUI.mIns = null;
        Game.UI.GamePlayUI.mNoSettlement = null;
        Game.UI.GamePlayUI.mBackToMainHook = null;

        // menus, settlement and adverts
        Game.UI.MenuStatics.reset();
        Game.Ads.SDKManager.Instace = null;
        Game.Ads.AndroidSDKManager.resetStatics();
        Game.UI.AwardBuffUI.Instance = null;

        // the menu windows' showcase, advert and icon slots; task list, warehouse and shop
        Game.UI.MenuWindows.Reset();
        Game.UI.WarehouseUI.Instance = null;
        Game.UI.ShopUI.Instance = null;
        Game.UI.SettingUI.Instance = null;

        // online ranking: its settings are read again, its client and upload state start afresh
        Game.Net.NetSettings.reset();
        Game.Net.RankNet.resetInstance();
        Game.Net.RankScore.resetStatics();
        Game.Replay.ReplayUpload.resetStatics();

        // Left as they are, since they hold no run state: CommonFunction.Instance (no fields),
        // FileContent.mParamTypeDic and ReflexTools' type index (fixed facts about the code),
        // ExcelWorkbook's openers (by file kind, set once), BaseDirector.COVER_IN (never
        // changed), CollideFun's query list (emptied by each use).
    }
}
