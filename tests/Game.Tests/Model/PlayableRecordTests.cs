using Game.Data;
using Game.Model;
using Game.Tests.Data;

namespace Game.Tests.Model;

/// <summary>
/// A save that loads as sound must also be playable: what the record names is checked against the
/// tank and map tables after loading, so the menu's start is never refused for ever, and what
/// was changed is said in one line.
/// </summary>
public class PlayableRecordTests : ModelTestBase
{
    static string fixturePath => Path.Combine(TableFixtures.RepoRoot, "tests", "Game.Tests", "Model", "Fixtures", "PlayerData.bytes");

    const string FIT_LINE = "PlayerData: the loaded record does not fit the tables";

    static int levels(GameDifficulty d) => ExcelTools.getUDataByID(ExcelPageName.Map, (int)d)?.getInt("levelNum") ?? 0;

    /// <summary>What the menu's start checks before it builds a battle.</summary>
    static bool startable(PlayerData p) =>
        p.getFocusTankData() != null && p.hasTank(p.getFocusTankID())
        && p.currentDiffic <= (p.mProgressData?.maxDifficult ?? GameDifficulty.Simaple)
        && p.mCurMapLevel >= 1 && p.mCurMapLevel <= levels(p.currentDiffic);

    [Fact]
    public void One_flipped_bit_in_the_real_save_that_renames_the_tank_id_leaves_the_starting_tank_focused()
    {
        // bit 3 of byte 24 turns the field name "mID" of TankData into "mIL": every tank loads as id 0
        var bytes = File.ReadAllBytes(fixturePath);
        Assert.Equal((byte)'D', bytes[24]);
        bytes[24] ^= 1 << 3;
        Directory.CreateDirectory(Path.GetDirectoryName(savePath)!);
        File.WriteAllBytes(savePath, bytes);

        var p = loadAgain();

        Assert.Equal(new[] { 1 }, p.mSaveTanks!.Select(t => t.mID));
        Assert.Equal(1, p.mFocusTankID);
        Assert.Same(p.mSaveTanks![0], p.mFocusTankData);
        Assert.Equal(12345, p.mGold); // the rest of the record is kept
        Assert.True(startable(p));
        Assert.Contains(FIT_LINE, Assert.Single(log.Errors, e => e.StartsWith(FIT_LINE, StringComparison.Ordinal)));
    }

    public static TheoryData<string, Action<PlayerData>, int[], int, GameDifficulty, int> UnplayableRecords => new()
    {
        // what, damage, owned tanks, focus, difficulty, level after loading
        { "only a tank the table lacks", p => { p.mSaveTanks = new() { new TankData(0, 3, 3, 3) }; p.mFocusTankID = 0; }, new[] { 1 }, 1, GameDifficulty.Simaple, 1 },
        { "a tank the table lacks among good ones", p => { p.AddTankData(3); p.mSaveTanks!.Add(new TankData(77, 1, 1, 1)); p.mFocusTankID = 3; }, new[] { 1, 3 }, 3, GameDifficulty.Simaple, 1 },
        { "a focused tank not owned", p => p.mFocusTankID = 6, new[] { 1 }, 1, GameDifficulty.Simaple, 1 },
        { "a focused tank not owned, the starting tank not owned either", p => { p.mSaveTanks = new() { new TankData(4, 1, 1, 1) }; p.mFocusTankID = 6; }, new[] { 4 }, 4, GameDifficulty.Simaple, 1 },
        { "a difficulty above the unlocked one", p => { p.currentDiffic = GameDifficulty.Hell; p.mProgressData!.maxDifficult = GameDifficulty.Difficulty; }, new[] { 1 }, 1, GameDifficulty.Difficulty, 1 },
        { "a run level past the difficulty's levels", p => { p.mInGame = true; p.mCurMapLevel = 9999; }, new[] { 1 }, 1, GameDifficulty.Simaple, 10 },
        { "a run level of int.MaxValue", p => p.mCurMapLevel = int.MaxValue, new[] { 1 }, 1, GameDifficulty.Simaple, 10 },
    };

    [Theory]
    [MemberData(nameof(UnplayableRecords))]
    public void A_record_that_names_what_the_tables_lack_loads_playable_with_one_line(string what, Action<PlayerData> damage,
        int[] tanks, int focus, GameDifficulty difficulty, int level)
    {
        damage(player);
        Assert.True(GlobalData.save(), what);
        log.Clear();

        var p = loadAgain();

        Assert.Equal(tanks, p.mSaveTanks!.Select(t => t.mID));
        Assert.Equal((focus, difficulty, level), (p.mFocusTankID, p.currentDiffic, p.mCurMapLevel));
        Assert.True(startable(p), what);
        Assert.Single(log.Errors, e => e.StartsWith(FIT_LINE, StringComparison.Ordinal));
    }

    [Fact]
    public void A_record_that_fits_the_tables_is_left_as_it_is_without_a_line()
    {
        player.AddTankData(5);
        player.setFocusTank(5);
        player.mProgressData!.maxDifficult = GameDifficulty.Veteran;
        player.currentDiffic = GameDifficulty.Veteran;
        player.mCurMapLevel = levels(GameDifficulty.Veteran);
        Assert.True(GlobalData.save());
        log.Clear();

        var p = loadAgain();

        Assert.Equal((5, GameDifficulty.Veteran, levels(GameDifficulty.Veteran)), (p.mFocusTankID, p.currentDiffic, p.mCurMapLevel));
        Assert.Equal(new[] { 1, 5 }, p.mSaveTanks!.Select(t => t.mID));
        Assert.DoesNotContain(log.Errors, e => e.StartsWith(FIT_LINE, StringComparison.Ordinal));
    }
}
