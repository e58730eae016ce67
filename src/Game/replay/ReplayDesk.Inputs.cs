namespace Game.Replay;

// The hooks through which inputs from outside a step reach the battle: live, they act at once and are kept; while a replay plays, only its own go through.
public sealed partial class ReplayDesk
{
    // ---- inputs --------------------------------------------------------------------------------

    /// <summary>Whether a live input goes through: always while recording, never while a replay plays (its own inputs do).</summary>
    static bool live(out ReplayDesk? desk)
    {
        desk = current();
        return desk == null || desk.mMode == Mode.Record || desk.mApplying;
    }

    void record(ReplayInput kind, float angle = 0f, int value = 0)
    {
        if (!mActive || mMode != Mode.Record) return;
        if (mCount >= ReplayFile.MAX_COMMANDS)
        {
            if (!mToldFull) Log.Info("ReplayDesk: the level has more inputs than a replay holds; it is not recorded further");
            mToldFull = true;
            mActive = false;
            return;
        }
        if (mCount == mCommands.Length) Array.Resize(ref mCommands, Math.Min(mCommands.Length * 2, ReplayFile.MAX_COMMANDS));
        // of headings set before one step, the last is the one the step sees
        if (kind == ReplayInput.Angle && mCount > 0 && mCommands[mCount - 1].Kind == ReplayInput.Angle && mCommands[mCount - 1].Step == mStep)
        {
            mCommands[mCount - 1].Angle = angle;
            return;
        }
        mCommands[mCount++] = new ReplayCommand(mStep, kind, angle, value);
    }

    static bool liveTank(Player01? tank) => tank != null && !tank.IsDestroyed && tank.isLive();

    /// <summary>The drag takes hold: the tank drives.</summary>
    public static void tankMove(Player01? tank)
    {
        if (!live(out var desk) || !liveTank(tank)) return;
        tank!.changeState(BaseStatesName.MOVE);
        desk?.record(ReplayInput.Move);
    }

    /// <summary>The drag is let go: a driving tank stops.</summary>
    public static void tankFree(Player01? tank)
    {
        if (!live(out var desk) || !liveTank(tank) || !tank!.isState(BaseStatesName.MOVE)) return;
        tank.changeState(BaseStatesName.FREE);
        desk?.record(ReplayInput.Free);
    }

    /// <summary>The drag points the tank at a heading (degrees, 0 up, clockwise).</summary>
    public static void tankAngle(Player01? tank, float angle)
    {
        if (!live(out var desk) || !liveTank(tank)) return;
        if (!(angle >= 0f && angle < 360f)) angle = float.IsFinite(angle) ? ((angle % 360f) + 360f) % 360f : 0f;
        if (angle >= 360f) angle = 0f;
        if (tank!.mTargetAngle == angle) return;
        tank.setTargetAngle(angle);
        desk?.record(ReplayInput.Angle, angle);
    }

    /// <summary>The count-down is over: a level still starting begins its fight.</summary>
    public static void fight(TankDirector? director)
    {
        if (!live(out var desk) || director == null || director.IsDestroyed || !director.isState(BaseStatesName.START)) return;
        director.changeState(BaseStatesName.FIGHT);
        desk?.record(ReplayInput.Fight);
    }

    /// <summary>A revive on the lost panel: a lost level plays on with a new tank.</summary>
    public static void revive(TankDirector? director)
    {
        if (!live(out var desk) || director == null || director.IsDestroyed || !director.isState(BaseStatesName.LOSE)) return;
        director.reInit();
        desk?.record(ReplayInput.Revive);
    }

    /// <summary>A skill is being taken from the choice; false when a playing replay refuses live clicks.</summary>
    public static bool skillTaking(int id)
    {
        if (!live(out var desk)) return false;
        desk?.record(ReplayInput.Skill, 0f, id);
        return true;
    }

    /// <summary>The skill choice is drawn again; false when a playing replay refuses it.</summary>
    public static bool rerolling()
    {
        if (!live(out var desk)) return false;
        desk?.record(ReplayInput.Reroll);
        return true;
    }

    /// <summary>A kill paid coins to the run (they land on the counter later, when their icons arrive).</summary>
    public static void coinsPaid(int gold)
    {
        var desk = current();
        if (desk != null && desk.mActive) desk.mCoinsPaid += gold;
    }
}
