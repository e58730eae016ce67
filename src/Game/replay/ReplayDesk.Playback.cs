/*
 * Carries out one recorded command during playback, through the hooks or the skill-choice window.
 * playStep calls apply for each command due and holds mApplying true meanwhile; without that flag
 * the hooks' live check would refuse the input.
 */
namespace Game.Replay;

// A recorded input applied at the start of its step, through the same hooks a live one takes.
public sealed partial class ReplayDesk
{
    // ---- playback ------------------------------------------------------------------------------

    void apply(in ReplayCommand c)
    {
        var director = MyTools.getTankDirector();
        // playStep has already moved mNext past this command, so returning drops it; no later step
        // retries it.
        if (director == null || director.IsDestroyed) return;
        switch (c.Kind)
        {
            case ReplayInput.Move: tankMove(director.mPlayer); break;
            case ReplayInput.Free: tankFree(director.mPlayer); break;
            case ReplayInput.Angle: tankAngle(director.mPlayer, c.Angle); break;
            case ReplayInput.Fight: fight(director); break;
            case ReplayInput.Revive:
                // revive tests this too but returns nothing, so the test here keeps the settlement
                // window from being closed when no revive happens.
                if (!director.isState(BaseStatesName.LOSE)) break;
                revive(director);
                if (UIMgr.Ins?.getDicWindow(SettlementPageUI.NODE_NAME) is { } settlement) settlement.backWindow(true);
                break;
            case ReplayInput.Skill:
                if (AwardBuffUI.Instance is { IsDestroyed: false } choice && offers(choice, c.Value))
                {
                    choice.selectBuffID = c.Value;
                    choice.OnClickComfirm();
                }
                break;
            case ReplayInput.Reroll:
                // one draw again per choice, as the advert offers
                if (AwardBuffUI.Instance is { IsDestroyed: false } again && mRerolls++ == 0)
                {
                    again.SetItemsID();
                    again.SelectBuff(0);
                }
                break;
        }
    }

    /// <summary>
    /// An id matches only on a non-null item whose own node is active; an empty list gives false,
    /// and the Skill command is then skipped.
    /// </summary>
    static bool offers(AwardBuffUI choice, int id)
    {
        var items = choice.buffItems;
        for (int i = 0; i < items.Count; i++)
            if (items[i] != null && items[i].Node.ActiveSelf && items[i].id == id) return true;
        return false;
    }
}
