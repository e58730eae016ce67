using Engine.UI;

namespace Game.UI;

/// <summary>
/// What the battle asks of its HUD: the counters and gauges it refreshes, the coins a kill
/// brings, the anchor its world-pinned labels hang from, and the settlement at the end. The
/// battle reaches the screen only through this, so the battle window can change freely.
/// </summary>
public interface IBattleHud
{
    /// <summary>The run's coin counter (the run keeps it; the HUD shows it).</summary>
    int coins { get; }

    /// <summary>The node that world-pinned labels (enemy health bars, gauges) hang from; null when the layout has none.</summary>
    Node? pos3DUI { get; }

    /// <summary>The HUD's own rectangle, into which world points are projected.</summary>
    RectTransform? getRectTransform();

    /// <summary>A new level begins: counters, skill offer, start gate.</summary>
    void Init();

    void RefceshTankHP(Game.Battle.Player01 player);

    void RefcesgLevelItim(int current, int maxNum);

    void RefreshSpecialBlank(float rate, Vector3 worldPos, bool forceActive);

    void hideSpecialBlank();

    void hideAnim();

    /// <summary>A destroyed enemy's coins fly from its place to the counter.</summary>
    void addCoinsFrom(int gold, Vector3 worldPos);

    /// <summary>The level is over: the settlement window opens.</summary>
    void OpenSettlement(bool win, bool hideContinue);

    /// <summary>The open battle HUD, or null when the battle runs without one.</summary>
    static IBattleHud? live() => GamePlayUI.live();

    /// <summary>The level ended with no HUD to settle it: the run driver still hears of it.</summary>
    static void settleWithoutHud(bool win) => GamePlayUI.noSettlement(win);
}
