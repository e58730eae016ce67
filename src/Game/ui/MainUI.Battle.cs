using Engine.Tweens;

namespace Game.UI;

// Into a battle and back.
public partial class MainUI
{
    /// <summary>
    /// Builds the battle: the menu slides away, the run is marked open, the battle screen opens, the
    /// showcase goes and the fight music plays; a new battle root is made only when none exists.
    /// </summary>
    public void SpawnGame()
    {
        HideMainUI();
        var ui = UIMgr.Ins;
        var top = ui?.getTopLayer();
        if (top != null) MyTools.clearChildren(top.Node);
        var p = player;
        bool wasInGame = p?.mInGame ?? false;
        if (p != null) p.mInGame = true;
        ui?.addWindowToMiddleLayer(UINames.GAME_PLAY_WIN, -1);
        TankModel.show(false);
        SoundMgr.Ins?.PlayBGM("bgm_fight");
        var app = AppMgr.Ins;
        if (app == null || app.get3DRoot() != null) return;
        BaseActorMgr.clear(true);
        ui?.getNearestLayer()?.clearAllActors();
        var node = BaseResTools.loadPrefab(BATTLE_ROOT, app.Node);
        var root = node?.GetComponent<Game3DRoot>();
        if (root == null)
        {
            BaseDebug.printError("MainUI.SpawnGame 没有战斗根: " + BATTLE_ROOT);
            node?.Destroy();
            return;
        }
        app.ChangeGameRoot(root, true);
        // the run as chosen here: difficulty, tank and its upgrades hold until it is settled
        BattleRun.open();
        var director = MyTools.getTankDirector();
        director?.initParam();
        app.doResume();
        if (director?.mStartFailed == null) return;
        // the director said why in a tip: back to the menu, the run as open as it was before
        if (p != null) p.mInGame = wasInGame;
        var hud = GamePlayUI.live();
        if (hud != null) hud.BackToMain();
        else ShowMainUI();
    }

    /// <summary>Slides the menu down off the screen and hides the currency bar.</summary>
    public void HideMainUI()
    {
        Tweens.Kill(Node);
        Tweens.LocalMoveY(Node, -referenceHeight(), SLIDE_SEC).SetTarget(Node);
        PublicDataUI.setActive(false);
    }

    /// <summary>Slides the menu back and gives its buttons their look.</summary>
    public void ShowMainUI()
    {
        Tweens.Kill(Node);
        Tweens.LocalMoveY(Node, 0f, SLIDE_SEC).SetTarget(Node).OnComplete(ClockBtn);
        ClockBtn();
    }

    /// <summary>The canvas height the window lives in (the reference screen's, 1920, when it is not on a canvas).</summary>
    float referenceHeight()
    {
        var canvas = Engine.UI.Canvas.FindRootCanvas(Node);
        return canvas != null ? canvas.CanvasSize.Y : 1920f;
    }

    /// <summary>
    /// The battle screen closed: the menu, the currency bar, the showcase and the menu music come
    /// back; a difficulty unlocked in the run is announced once and chosen.
    /// </summary>
    void backFromBattle()
    {
        if (IsDestroyed) return;
        ShowMainUI();
        PublicDataUI.setActive(true);
        TankModel.show(true);
        SoundMgr.Ins?.PlayBGM("bgm_Main");
        InitUIData();
        var model = player?.mGlobalModel;
        if (model == null || !model.isNewDiff) return;
        UIMgr.Ins?.addWindowToMiddleLayer(UINames.NEW_DIFF_UI, -1);
        model.isNewDiff = false;
        SelectDiffc(false);
    }
}
