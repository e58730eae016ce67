using Game.Frame;

namespace Game.Tests.TestSupport;

/// <summary>Puts the game's class-wide state back to a fresh program (the engine's run state ends with each host).</summary>
public static class GameStatics
{
    public static void Reset()
    {
        ClassWideState.resetAll();
        // the battle's and the menus' class-wide fields, and engine registries a boot fills
        BaseAnimCtrl.mFindController = null;
        BaseAnimCtrl.mOwnNodeController = null;
        DebugConsole.Reset();
        DebugDraw.Clear();
        DebugDraw.Enabled = false;
        Game.Battle.BattleRun.resetStatics();
        Game.UI.GamePlayUI.mNoSettlement = null;
        Game.UI.GamePlayUI.mBackToMainHook = null;
        Game.UI.MenuStatics.reset();
        Layers.Reset();
        GameLayers.defineAll();
    }
}
