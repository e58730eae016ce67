/*
 * Registers debug console commands that inspect and change the live player record, reporting
 * refusals and outcomes as log lines. Handlers that change the record, apart from the wipe, start
 * with ready for the record and the data manager, then read their numbers through intArg; a false
 * from either ends the command. Currency, tank and box stock changes are requested from the data
 * manager, whose bool result decides the reply, while level and slot fields are written directly
 * after checks here and then saved. The commands share one flag, the pending wipe confirmation,
 * which the other commands withdraw.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Game.Model;

/// <summary>
/// Debug console commands over the player record, for testing by hand and by script. They go
/// through the data manager like the game does, so a change is refused, counted and saved the same way.
/// </summary>
public static class RecordCommands
{
    /// <summary>
    /// Looked up through the current GameState on every read and write; no copy is kept in this
    /// class.
    /// </summary>
    static bool mResetAsked { get => held.mResetAsked; set => held.mResetAsked = value; }

    sealed class Held
    {
        public bool mResetAsked;
    }

    static Held held => GameState.current.obtain<Held>();

    /// <summary>
    /// The three currency commands share one handler and differ only in the data manager call
    /// passed to it; that call returns false when the change is refused.
    /// </summary>
    public static void register()
    {
        DebugConsole.Register("coins", "coins N: add N coins (negative takes; refused below zero)", args => currency(args, (d, n) => d.UpdateGold(n)));
        DebugConsole.Register("diamonds", "diamonds N: add N diamonds (negative takes; refused below zero)", args => currency(args, (d, n) => d.UpdateDiamond(n)));
        DebugConsole.Register("tickets", "tickets N: add N raffle tickets (negative takes; refused below zero)", args => currency(args, (d, n) => d.UpdateRaffle(n)));
        DebugConsole.Register("tank", "tank ID: own the tank ID and select it", tank);
        DebugConsole.Register("level", "level D L: select an unlocked difficulty D (0-3) and a run level L of it", level);
        DebugConsole.Register("boxes", "boxes KIND N: add N boxes of kind 0-3 to the stock (negative takes)", boxes);
        DebugConsole.Register("boxput", "boxput SLOT KIND: put a box of kind 0-3 from the stock into the free slot SLOT (0-3); it starts opening", boxput);
        DebugConsole.Register("boxdone", "boxdone SLOT: finish the opening box in slot 0-3", boxdone);
        DebugConsole.Register("record", "record: print the player record, one field a line", (string[] _) => record());
        DebugConsole.Register("reset", "reset: wipe all progress (asks again first)", (string[] _) => reset());
    }

    /// <summary>
    /// Both out values may be null when this returns false, so callers use them only after true.
    /// Callers run it before parsing, so even a mistyped command cancels a pending reset.
    /// </summary>
    static bool ready(out PlayerData player, out DataManager data)
    {
        mResetAsked = false;
        player = GlobalData.getPlayerData()!;
        data = DataManager.Instance!;
        if (player != null && data != null) return true;
        Log.Info("there is no player record yet");
        return false;
    }

    /// <summary>
    /// Reads args[at], where 0 is the first word after the command name. Only digits with an
    /// optional leading sign pass: "-5" is accepted, while "1,000", "5.0" or a number beyond int
    /// prints the usage and returns false.
    /// </summary>
    static bool intArg(string[] args, int at, string usage, out int value)
    {
        value = 0;
        if (args.Length > at && int.TryParse(args[at], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)) return true;
        Log.Info("usage: " + usage);
        return false;
    }

    static void currency(string[] args, Func<DataManager, int, bool> change)
    {
        if (!ready(out var p, out var d) || !intArg(args, 0, "coins|diamonds|tickets N", out var n)) return;
        if (!change(d, n)) Log.Info("refused; the record is unchanged");
        else Log.Info($"mGold = {p.mGold}, mDiamond = {p.mDiamond}, mRaffle = {p.mRaffle}");
    }

    static void tank(string[] args)
    {
        if (!ready(out var p, out var d) || !intArg(args, 0, "tank ID", out var id)) return;
        bool paid = d.GetRward(new Reward(RewardType.Tank, 1, id));
        // Tests ownership instead of the reward's result, so a tank that was owned beforehand is
        // still selected when the reward is refused.
        if (p.GetTankDataByID(id) != null)
        {
            p.setFocusTank(id);
            GlobalData.save();
        }
        Log.Info(paid ? "tank " + id + " owned and selected" : p.mFocusTankID == id ? "tank " + id + " selected" : "tank " + id + " not added");
    }

    /// <summary>
    /// Chooses a difficulty the record has unlocked and a level of its run; anything else is
    /// refused with a line, so no run can begin past its last level or on a locked difficulty.
    /// </summary>
    static void level(string[] args)
    {
        if (!ready(out var p, out _) || !intArg(args, 0, "level D L", out var diff) || !intArg(args, 1, "level D L", out var lv)) return;
        if (!Enum.IsDefined((GameDifficulty)diff) || lv < 1)
        {
            Log.Info("level: difficulty 0-3 and a level from 1");
            return;
        }
        // Without a progress record only the lowest difficulty counts as unlocked.
        var unlocked = p.mProgressData?.maxDifficult ?? GameDifficulty.Simaple;
        if ((GameDifficulty)diff > unlocked)
        {
            Log.Info("level: difficulty " + diff + " is locked (unlocked up to " + (int)unlocked + "); the record is unchanged");
            return;
        }
        // Zero means the difficulty has no map row; a row gives at least 1. With 3 levels, "level
        // 0 4" is refused and "level 0 3" passes.
        int levels = PlayerData.levelCount((GameDifficulty)diff);
        if (levels == 0 || lv > levels)
        {
            Log.Info("level: difficulty " + diff + (levels == 0 ? " has no map row" : " has levels 1-" + levels) + "; the record is unchanged");
            return;
        }
        p.currentDiffic = (GameDifficulty)diff;
        p.mCurMapLevel = lv;
        GlobalData.save();
        Log.Info($"currentDiffic = {p.currentDiffic}, mCurMapLevel = {p.mCurMapLevel}");
    }

    static void boxes(string[] args)
    {
        if (!ready(out var p, out var d) || !intArg(args, 0, "boxes KIND N", out var kind) || !intArg(args, 1, "boxes KIND N", out var n)) return;
        if (!d.UpdataBoxNum(kind, n)) Log.Info("refused; the record is unchanged");
        else Log.Info("mSpoilsBoxNum = " + string.Join(", ", p.mSpoilsBoxNum));
    }

    static void boxput(string[] args)
    {
        if (!ready(out var p, out var d) || !intArg(args, 0, "boxput SLOT KIND", out var slot) || !intArg(args, 1, "boxput SLOT KIND", out var kind)) return;
        // The slot's range is tested before it indexes boxStateIndex; the order of these
        // conditions matters.
        if (slot < 0 || slot >= PlayerData.BOX_SLOTS || p.boxStateIndex[slot] != 1 || kind < 0 || kind >= PlayerData.BOX_KINDS)
        {
            Log.Info("boxput: slot " + slot + " is not a free slot or " + kind + " is no box kind");
            return;
        }
        // Takes the box from stock only after the slot and kind have passed, so a refused command
        // costs no box, and a refusal here leaves the slot untouched.
        if (!d.UpdataBoxNum(kind, -1))
        {
            Log.Info("refused; the record is unchanged");
            return;
        }
        // Stock counts kinds from 0 but a slot stores them from 1, with 0 for empty: kind 2 is
        // stored as 3. Storing 0 with state 2 would make the repair on loading empty the slot.
        p.boxType[slot] = kind + 1;
        p.boxStateIndex[slot] = 2;
        p.mBoxRemainTime[slot] = MyTools.getGameCfg()?.getOpenTime(kind) ?? 0;
        p.mGlobalModel?.OpenTimer(slot);
        GlobalData.save();
        Log.Info("box of kind " + kind + " opening in slot " + slot);
    }

    static void boxdone(string[] args)
    {
        if (!ready(out var p, out _) || !intArg(args, 0, "boxdone SLOT", out var slot)) return;
        if (p.mGlobalModel == null || !p.mGlobalModel.FinishBox(slot))
        {
            Log.Info("boxdone: slot " + slot + " holds no opening box");
            return;
        }
        GlobalData.save();
        Log.Info("box in slot " + slot + " is ready");
    }

    /// <summary>
    /// Does not call ready, which clears the flag: the second reset would then ask again instead of
    /// wiping.
    /// </summary>
    static void reset()
    {
        var g = GlobalData.Ins;
        if (g == null)
        {
            Log.Info("there is no player record yet");
            return;
        }
        if (!mResetAsked)
        {
            mResetAsked = true;
            Log.Info("reset wipes all progress; type reset again to confirm");
            return;
        }
        mResetAsked = false;
        g.resetPlayerData();
        Log.Info("progress wiped");
    }

    /// <summary>Prints every saved field of the record as "name = value".</summary>
    static void record()
    {
        // Cleared here because this command bypasses ready, having no need of the data manager.
        mResetAsked = false;
        var p = GlobalData.getPlayerData();
        if (p == null)
        {
            Log.Info("there is no player record yet");
            return;
        }
        foreach (var line in describe(p)) Log.Info(line);
    }

    /// <summary>The record's public fields, one "name = value" per field, in declaration order.</summary>
    public static List<string> describe(PlayerData p)
    {
        var lines = new List<string>();
        // Reflection promises no field order, hence the sort by metadata token.
        foreach (var f in typeof(PlayerData).GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken))
        {
            if (f.FieldType == typeof(GlobalModel)) continue;
            lines.Add(f.Name + " = " + format(f.GetValue(p), 0));
        }
        return lines;
    }

    /// <summary>
    /// The order of the arms matters: a string is also an IEnumerable and would otherwise print as
    /// a list of characters. Field values enter at depth 0, and lists and objects are opened at
    /// depths 0 to 2; deeper ones print through ToString, which also ends circular references. An
    /// int array prints as [0, 2, 0, 0], a fresh progress record as {killEnemy=0, openBox=0,
    /// maxDifficult=Simaple}.
    /// </summary>
    static string format(object? v, int depth) => v switch
    {
        null => "null",
        string s => s,
        bool b => b ? "true" : "false",
        float f => f.ToString(CultureInfo.InvariantCulture),
        IFormattable n when v.GetType().IsPrimitive || v is Enum => n.ToString(null, CultureInfo.InvariantCulture),
        IEnumerable list when depth < 3 => "[" + string.Join(", ", list.Cast<object?>().Select(x => format(x, depth + 1))) + "]",
        _ when depth < 3 => "{" + string.Join(", ", v.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance)
            .OrderBy(f => f.MetadataToken).Select(f => f.Name + "=" + format(f.GetValue(v), depth + 1))) + "}",
        _ => v.ToString() ?? "",
    };
}
