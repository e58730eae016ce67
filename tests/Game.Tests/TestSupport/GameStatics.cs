using Game.Frame;

namespace Game.Tests.TestSupport;

/// <summary>Puts every class-wide state of the game and the engine statics it uses back to a fresh program.</summary>
public static class GameStatics
{
    public static void Reset()
    {
        AppMgr.Ins = null;
        BaseDebug.Ins = null;
        BaseGlobalData.Ins = null;
        BroadcastMgr.resetInstance();
        Game.Data.GlobalExcel.resetInstance();
        BaseActorMgr.resetStatics();
        BaseResTools.resetStatics();
        SoundMgr.Ins = null;
        Game.Model.DataManager.Instance = null;
        Game.Model.DataManager.mCurrencyBar = null;
        Game.Model.TaskManager.Instace = null;
        Game.Model.RecordCommands.resetStatics();
        Game.Frame.UI.BaseUIMgr.Ins = null;
        Game.UI.SpoilsUIWin.Instance = null;
        Game.UI.MenuReturn.resetAds();
        Game.Data.SaveDataMgr.resetInstance();
        Game.Data.LanguageMgr.mExchangeFlag = "&";
        BaseAnimCtrl.mFindController = null;
        BaseAnimCtrl.mOwnNodeController = null;
        DebugConsole.Reset();
        DebugDraw.Clear();
        DebugDraw.Enabled = false;
        Layers.Reset();
        GameLayers.defineAll();
    }
}
