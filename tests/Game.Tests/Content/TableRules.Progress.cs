/*
 * Checks the tables that shape a player's progress: difficulties with their level bands, skills,
 * boxes, sign-in days and tasks. The methods do not depend on one another; each reads its pages
 * through P, walks the rows and reports broken rules through Check with a message that names the
 * row. Several rules tie an id to its row position or compare a row with the one before it, so the
 * order of rows in the sheet matters. Since a value may already have failed a Check when it is
 * used again, nulls are guarded at each later use.
 */
using Game.Data;

namespace Game.Tests.Content;

/// <summary>Difficulties and level bands, skills, boxes, the sign-in weeks and the tasks.</summary>
public sealed partial class TableRules
{
    void Maps()
    {
        var maps = P("Map");
        var elementTypes = P("MapElement").Select(e => e.getInt("type")).ToHashSet();
        Check(maps.Length == 4, "Map: one row per difficulty, four in all");
        for (int d = 0; d < maps.Length; d++)
        {
            var m = maps[d];
            Check(m.getID() == d, $"Map row {d}: id must equal its position");
            // The pattern turns down null and any length but four before the sum is read. Weights
            // of 40, 30, 20 and 10 pass.
            Check(m.getIntArray("treasureLevelRates") is { Length: 4 } rates && rates.Sum() == 100, $"Map {d}: treasureLevelRates needs four weights summing to 100");
            Check(m.getFloat("treasureBoxRate") is >= 0 and <= 1, $"Map {d}: treasureBoxRate is a chance 0-1");
            Check(m.getInt("levelNum") >= 1 && m.getInt("maxEnemyInScreen") >= 1, $"Map {d}: needs levels and room for enemies");
            var types = m.getIntArray("mapObjBornPointTypes");
            Check(types != null, $"Map {d}: no element types");
            foreach (var type in types ?? []) Check(elementTypes.Contains(type), $"Map {d}: element type {type} has no MapElement row");
            // The first row has no easier difficulty to be compared with.
            if (d == 0) continue;
            // The rise must be strict: two difficulties with the same value in one of these
            // columns fail.
            foreach (var col in new[] { "levelNum", "disEnemyNum", "maxEnemyInScreen", "blockNum" })
                Check(m.getInt(col) > maps[d - 1].getInt(col), $"Map {d}: {col} should rise with difficulty");
            Check(m.getFloat("treasureBoxRate") > maps[d - 1].getFloat("treasureBoxRate"), $"Map {d}: the second-box chance should rise");
        }

        // Maps enemy id to split level for the slot check below. ToDictionary throws on a repeated
        // id, so a duplicate Enemy row ends the method here instead of being reported through
        // Check.
        var split = P("Enemy").ToDictionary(e => e.getID(), e => e.getInt("splitNum"));
        var bands = P("MapLevelParam");
        // Starting at 0 means the first band must reach at least level 1. Bands ending at 5, 10
        // and 10 fail on the third row.
        int last = 0;
        for (int r = 0; r < bands.Length; r++)
        {
            int max = bands[r].getInt("maxLevel");
            Check(max > last, $"MapLevelParam row {r}: maxLevel must rise from row to row");
            last = max;
            var slots = bands[r].getIntArray2("enemyIDList");
            Check(slots is { Length: > 0 }, $"MapLevelParam row {r}: no enemies");
            foreach (var slot in slots ?? [])
            {
                foreach (var id in slot ?? []) Check(split.ContainsKey(id), $"MapLevelParam row {r}: enemy {id} has no Enemy row");
                // the kill quota is predicted from one draw and the spawn makes another: one split level per slot keeps them equal
                int levels = (slot ?? []).Where(split.ContainsKey).Select(id => split[id]).Distinct().Count();
                // Ids without an Enemy row were reported above and are left out of the count.
                // Split levels 2 and 2 count as one and pass, 2 and 3 count as two and fail, and
                // an empty slot counts zero and passes.
                Check(levels <= 1, $"MapLevelParam row {r}: slot [{string.Join("|", slot ?? [])}] mixes split levels");
            }
        }
        // Max throws on an empty sequence, hence the zero when there are no maps.
        int longest = maps.Length == 0 ? 0 : maps.Max(m => m.getInt("levelNum"));
        // The last band must end beyond the longest run, not level with it: if the longest run has
        // 30 levels, its maxLevel must be 31 or more.
        Check(bands.Length > 0 && bands[^1].getInt("maxLevel") > longest, "MapLevelParam: the last band should cover the longest run");
    }

    void Skills()
    {
        var skills = P("TankBuf");
        Check(skills.Length == 8, "TankBuf: one skill per skill type, eight in all");
        for (int r = 0; r < skills.Length; r++)
        {
            int id = skills[r].getID();
            // Position, id and effType must be one and the same number, 0 to 7 for the eight rows,
            // so skills cannot be reordered in the sheet on their own.
            Check(id == r && skills[r].getInt("effType") == id, $"TankBuf row {r}: id and effType must equal the row position");
            Check(skills[r].getIntArray("effParam") is { Length: 3 }, $"TankBuf {id}: needs one value per level, three in all");
        }
    }

    void Boxes()
    {
        var kinds = new HashSet<int>();
        foreach (var box in P("Box"))
        {
            int kind = box.getInt("quantity");
            // Add returns false for a kind seen before, so one condition covers range and repeats.
            // A kind out of range is never added, which is why a count of four after the loop
            // proves that 1, 2, 3 and 4 are all present.
            Check(kind is >= 1 and <= 4 && kinds.Add(kind), $"Box {box.getID()}: quantity {kind} must be a new kind 1-4");
            var rate = box.getIntArray("rate");
            var rewards = box.getUniversArray("rewards");
            Check(rate != null && rewards != null && rate.Length == rewards.Length, $"Box kind {kind}: one weight per reward record");
            Check(rate != null && rate.All(w => w > 0), $"Box kind {kind}: weights must be positive");
            Check(box.getInt("rewardNum") >= 1, $"Box kind {kind}: rewardNum must be at least 1");
        }
        Check(kinds.Count == 4, "Box: all four kinds need a row");
        // The reward records are on a page of their own, whose name comes from RefPage instead of
        // being written here. The column read below is spelled "rewarType", unlike "rewardType" in
        // the task rewards.
        foreach (var reward in P(RefPage("Box", "rewards")))
        {
            int type = reward.getInt("rewarType");
            // a tank from a box would be drawn blindly, often one the player owns already
            Check(type is >= 0 and <= 7 && type != 2, $"box reward {reward.getID()}: reward type {type} is not a box reward");
            Check(reward.getInt("num") > 0, $"box reward {reward.getID()}: amount must be positive");
        }
    }

    /// <summary>The picture a sign-in reward type shows; the tables name it in "path".</summary>
    public static string SignPicture(int signType) => signType switch
    {
        0 => "sign_gold",
        1 => "sign_diamond",
        2 => "sign_tank",
        7 => "sign_raffle",
        _ => "sign_box_" + (signType - 3),
    };

    void SignIn()
    {
        var days = P("SignReward");
        var tanks = P("Tank").Select(t => t.getID()).ToHashSet();
        Check(days.Length == 14, "SignReward: two weeks, 14 rows");
        for (int r = 0; r < days.Length; r++)
        {
            var s = days[r];
            int id = s.getID();
            Check(id == r + 1, $"SignReward row {r}: ids run 1-14 in order");
            // Turns ids 1 to 14 into days 1 to 7 twice over: id 7 gives 6 % 7 + 1 = 7, and id 8
            // gives 7 % 7 + 1 = 1.
            Check(s.getInt("signDay") == (id - 1) % 7 + 1, $"SignReward {id}: signDay should be {(id - 1) % 7 + 1}");
            int type = s.getInt("signType");
            Check(type is >= 0 and <= 7, $"SignReward {id}: signType {type} is not a reward type");
            Check(s.getInt("num") > 0, $"SignReward {id}: amount must be positive");
            // The tankID column is looked at only on tank days; its value on other days is not
            // checked.
            if (type == 2)
                Check(tanks.Contains(s.getInt("tankID")) && s.getInt("tankID") != 1, $"SignReward {id}: a tank day names a tank the player does not start with");
            // Types without an arm of their own in SignPicture are numbered from 3, so type 5
            // expects "sign_box_2".
            Check(s.getString("path") == SignPicture(type), $"SignReward {id}: the picture should be {SignPicture(type)}");
        }
        // Testing the row count in the loop condition keeps the index in range: the two weeks read
        // rows 6 and 13. With any other count the loop does not run, and the count failure above
        // is the report.
        for (int week = 0; week < 2 && days.Length == 14; week++)
        {
            int day7 = days[week * 7 + 6].getInt("signType");
            // Rules out types 0, 1, 3 and 4, which are coins, diamonds and the two lowest boxes.
            Check(day7 == 2 || day7 >= 5, $"SignReward week {week + 1}: day 7 gives a tank or a big prize");
        }
    }

    void Tasks()
    {
        // Declared outside the page loop so that an achievement reusing a daily mission's id is
        // caught; the set of kinds below is made anew for each page instead.
        var ids = new HashSet<int>();
        foreach (var page in new[] { "DayMission", "Achievement" })
        {
            var kinds = new HashSet<int>();
            foreach (var t in P(page))
            {
                int id = t.getID();
                // the saved task records are looked up by id alone
                Check(ids.Add(id), $"{page} {id}: task ids must be unique across missions and achievements");
                int type = t.getInt("taskType");
                kinds.Add(type);
                Check(type is >= 0 and <= 2, $"{page} {id}: taskType {type} is not a task type");
                // a difficulty task measures 0 or 1, so only a goal of 1 can be reached
                Check(type != 0 || t.getInt("targetNum") == 1, $"{page} {id}: a difficulty task needs targetNum 1");
                Check(t.getInt("targetNum") >= 1, $"{page} {id}: targetNum must be at least 1");
                var reward = t.getUnivers("dayMissReward");
                // Without a record there are no arrays to read, so the loop goes on to the next
                // task. The task's type has already been counted for the check after the loop.
                if (reward == null) { Check(false, $"{page} {id}: no reward record"); continue; }
                var rt = reward.getIntArray("rewardType");
                var rn = reward.getIntArray("num");
                // the list shows the last entry and pays the first; any non-coin reward shows the diamond icon
                Check(rt is { Length: 1 } && rn is { Length: 1 }, $"{page} {id}: the reward record needs exactly one entry");
                Check(rt != null && rt.All(x => x is 0 or 1), $"{page} {id}: task rewards are coins or diamonds");
                Check(rn != null && rn.All(x => x > 0), $"{page} {id}: reward amount must be positive");
            }
            // SetEquals ignores order and repeats but fails on a missing type and on an extra one,
            // so a taskType of 3 is reported here as well as on its own row.
            Check(kinds.SetEquals(new[] { 0, 1, 2 }), $"{page}: should hold tasks of all three types");
        }
    }
}
