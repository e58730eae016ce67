/*
 * Presses Start on the menu and checks what opens, how the player's record changes and what is put
 * back on return. Start leads one of three ways here: into a battle, to the saved-run prompt when
 * record.mInGame is set, or to a refusal or failure that leaves the player on the menu. Most tests
 * write the record's fields directly before pressing, in place of playing up to that state, and
 * then read the same record to see what was kept, paid or reset.
 */
using Game.Battle;
using Game.Frame;
using Game.Frame.UI;
using Game.Model;
using Game.UI;

namespace Game.Tests.UI.Menu;

/// <summary>Starting a battle from the menu, the saved-run prompt both ways, and the new-difficulty notice on return.</summary>
public sealed class MenuRunTests : MenuTestBase
{
    public MenuRunTests() => toMenu();

    /// <summary>
    /// Looks the window up at each use and throws once it is closed, so a test that needs the
    /// prompt after closing it must keep its own reference.
    /// </summary>
    SaveStartUI prompt => window<SaveStartUI>(UINames.SAVE_START_WIN) ?? throw new InvalidOperationException("no saved-run prompt");

    /// <summary>
    /// Counts only icons active in the hierarchy; one that has been switched off but is still in
    /// the layer is not flying.
    /// </summary>
    int flyingIcons() => layer(UINames.TOP_LAYER).Node.GetComponentsInChildren<UIDropGold>().Count(i => i.Node.ActiveInHierarchy);

    /// <summary>The skill choice that opens before a run's first level is closed unanswered (these tests leave at once).</summary>
    void skipSkillChoice() => ui.getDicWindow(UINames.AWARD_BUFF_UI)?.backWindow(true);

    [Fact]
    public void Start_opens_the_battle_screen_builds_the_battle_root_and_hides_the_menu_the_bar_and_the_showcase()
    {
        click(menu.btnStart!.Node);
        seconds(0.3f);
        Assert.True(record.mInGame);
        Assert.NotNull(window<GamePlayUI>(UINames.GAME_PLAY_WIN));
        Assert.NotNull(app.get3DRoot());
        Assert.NotNull(MyTools.getTankDirector());
        // The menu is not closed but moved down by one canvas height, so on a canvas 1000 high it
        // sits at -1000. Coming back puts it at 0 again, which the return tests check.
        Assert.Equal(-canvas().CanvasSize.Y, menu.Node.LocalPosition.Y, 1f);
        Assert.False(bar.Node.ActiveSelf);
        Assert.False(TankModel.Instance!.Node.ActiveSelf);
        Assert.Equal("bgm_fight", SoundMgr.Ins!.mAudioBgm.Clip?.Name);
    }

    [Fact]
    public void With_a_run_open_start_offers_the_prompt_and_continue_resumes_the_saved_level()
    {
        // This flag alone makes Start offer the prompt; the level and the coins are set to see
        // that continuing leaves them as they were.
        record.mInGame = true;
        record.mCurMapLevel = 4;
        record.mGameCoins = 55;
        click(menu.btnStart!.Node);
        // Nothing of the battle may be built until the prompt is answered.
        Assert.Null(app.get3DRoot());
        Assert.Null(window<GamePlayUI>(UINames.GAME_PLAY_WIN));
        click(prompt.btnGoSave!.Node);
        Assert.Null(window<SaveStartUI>(UINames.SAVE_START_WIN));
        Assert.NotNull(window<GamePlayUI>(UINames.GAME_PLAY_WIN));
        Assert.NotNull(app.get3DRoot());
        Assert.Equal((4, 55, true), (record.mCurMapLevel, record.mGameCoins, record.mInGame));
    }

    [Theory]
    [InlineData(55, 3)]
    [InlineData(0, 0)]
    public void Giving_up_banks_the_runs_coins_once_ends_the_run_and_unlocks_the_menu(int runCoins, int minIcons)
    {
        record.mInGame = true;
        record.mCurMapLevel = 4;
        record.mGameCoins = runCoins;
        record.mGold = 100;
        // Locks the menu's buttons first, so that the white upgrade button at the end shows that
        // giving up unlocked them.
        menu.ClockBtn();
        click(menu.btnStart!.Node);
        // Kept in a variable because the property would throw on the second GiveUp if the first
        // has already removed the window.
        var p = prompt;
        p.GiveUp();
        p.GiveUp(); // a second tap while the prompt closes
        // With 55 coins in the run the gold must be 155; paying twice would make it 210.
        Assert.Equal(100 + runCoins, record.mGold);
        Assert.Equal((false, 1, 0), (record.mInGame, record.mCurMapLevel, record.mGameCoins));
        Assert.Null(window<SaveStartUI>(UINames.SAVE_START_WIN));
        Assert.Null(app.get3DRoot());
        // A run with coins sends three to five icons flying; a run with none gives the range 0 to
        // 0, so no icon may appear.
        Assert.InRange(flyingIcons(), minIcons, runCoins > 0 ? 5 : 0);
        Assert.Equal(Color.White, menu.btnAddAttack!.Node.GetComponent<Engine.UI.Image>()!.Color);
    }

    [Fact]
    public void Closing_the_prompt_keeps_the_run_as_it_was()
    {
        record.mInGame = true;
        record.mGameCoins = 30;
        // Closing the prompt is neither of its two answers: the run stays open with its coins.
        click(menu.btnStart!.Node);
        click(prompt.btnClose!.Node);
        Assert.Null(window<SaveStartUI>(UINames.SAVE_START_WIN));
        Assert.Equal((true, 30), (record.mInGame, record.mGameCoins));
    }

    [Fact]
    public void A_difficulty_unlocked_in_the_run_is_announced_once_on_return_and_chosen()
    {
        click(menu.btnStart!.Node);
        step(2);
        skipSkillChoice();
        // The new maximum and the flag below together stand for a difficulty unlocked during the
        // battle; the menu reads them on return.
        record.mProgressData!.maxDifficult = GameDifficulty.Difficulty;
        record.mGlobalModel!.isNewDiff = true;
        record.settleGame();
        window<GamePlayUI>(UINames.GAME_PLAY_WIN)!.BackToMain();
        seconds(0.3f);
        var notice = window<NewDifficultWin>(UINames.NEW_DIFF_UI);
        Assert.NotNull(notice);
        // named as the menu's badge names it, not by the code's own word
        Assert.Equal(Game.Data.LanguageMgr.Ins.getTransContent("LanguageMain", "diff1"), notice!.txtDif!.Value);
        Assert.Equal(menu.imgDiffc!.Node.GetComponentInChildren<Engine.UI.Text>(true)!.Value, notice.txtDif.Value);
        // Showing the notice clears the flag, and that is what keeps the second return further
        // down free of a notice.
        Assert.False(record.mGlobalModel.isNewDiff);
        // The newly unlocked difficulty is also selected, without the player choosing it.
        Assert.Equal(GameDifficulty.Difficulty, record.currentDiffic);
        Assert.Equal(0f, menu.Node.LocalPosition.Y, 1f);
        Assert.True(bar.Node.ActiveSelf);
        Assert.True(TankModel.Instance!.Node.ActiveSelf);
        click(notice.Node);
        Assert.True(notice.IsDestroyed);

        // the next battle and return: no second notice
        click(menu.btnStart!.Node);
        step(2);
        skipSkillChoice();
        record.settleGame();
        window<GamePlayUI>(UINames.GAME_PLAY_WIN)!.BackToMain();
        step(2);
        Assert.Null(window<NewDifficultWin>(UINames.NEW_DIFF_UI));
        Assert.Equal(GameDifficulty.Difficulty, record.currentDiffic);
    }

    [Fact]
    public void A_notice_for_a_difficulty_the_game_does_not_know_names_the_missing_badge_once_and_still_closes()
    {
        record.mProgressData!.maxDifficult = (GameDifficulty)7; // a damaged save
        var notice = ui.addWindowToMiddleLayer(UINames.NEW_DIFF_UI, -1) as NewDifficultWin;
        Assert.NotNull(notice);
        // The badge's name is built from the difficulty's number, so 7 asks for diffcu_7, which
        // does not exist. The miss is logged once and the text falls back to the bare number.
        Assert.Single(log.All, l => l.Contains("diffcu_7"));
        Assert.Equal("diffcu_1", notice!.imgDif!.Sprite!.Name); // the template's badge stays
        Assert.Equal("7", notice.txtDif!.Value);
        click(notice.Node);
        Assert.True(notice.IsDestroyed);
        click(menu.btnRight!.Node); // the menu under it still answers
        // Stepping right lands on a difficulty the game knows, although the record's maximum is 7.
        Assert.Equal(GameDifficulty.Difficulty, record.currentDiffic);
    }
    /// <summary>Records the menu refuses to start from, made while the game runs (a load would mend them).</summary>
    public static TheoryData<string, Action<PlayerData>> RefusedStarts => new()
    {
        { "a locked difficulty", p => p.currentDiffic = GameDifficulty.Hell },
        { "a focused tank not owned", p => { p.mFocusTankID = 6; p.mFocusTankData = null; } },
    };

    [Theory]
    [MemberData(nameof(RefusedStarts))]
    public void The_pilot_stops_with_a_reason_when_the_menu_refuses_its_start(string what, Action<PlayerData> refuse)
    {
        // Applied after the constructor has opened the menu, so the bad value is met by Start and
        // not by a load.
        refuse(record);
        var run = new Node(scene, "AutoRun").AddComponent<AutoRun>();
        // A short think time lets the pilot act every few frames.
        run.mThinkSec = 0.05f;
        var reasons = new List<string?>();
        // Each stop adds its reason to the list, so a pilot that reported twice would fail the
        // single-entry check below.
        run.mDone = reasons.Add;
        // Ends at the first reason; the limit of 6000 steps makes a pilot that never stops fail
        // the test instead of hanging it.
        for (int i = 0; i < 6000 && reasons.Count == 0; i++) step();
        seconds(2); // a stopped pilot presses nothing more
        var why = Assert.Single(reasons);
        Assert.True(why != null && why.Contains("the menu refused to start a run", StringComparison.Ordinal), what + ": " + why);
        Assert.Equal(0, run.mRuns);
        Assert.False(record.mInGame);
    }

    [Fact]
    public void A_level_that_cannot_start_says_so_once_and_goes_back_to_the_menu()
    {
        // owned and focused, but the tank table has no such tank: the director cannot build it
        record.mSaveTanks!.Add(new TankData(77, 1, 1, 1));
        // The tank is made an owned one first, because the menu refuses a focused tank the player
        // does not own; this start has to get past the menu and fail in the director.
        record.setFocusTank(77);
        click(menu.btnStart!.Node);
        seconds(1f);
        // The error must name both the director and the tank's id, so that the log points to the
        // missing table entry.
        Assert.Contains(log.Errors, e => e.Contains("TankDirector", StringComparison.Ordinal) && e.Contains("77", StringComparison.Ordinal));
        Assert.Single(tips()); // the player is told once
        // The failed start has to be undone completely: no battle screen, no battle root, no open
        // run, and the menu back in its place with Start ready to press.
        Assert.Null(window<GamePlayUI>(UINames.GAME_PLAY_WIN));
        Assert.Null(app.get3DRoot());
        Assert.False(record.mInGame);
        Assert.Equal(0f, menu.Node.LocalPosition.Y, 1f);
        Assert.True(menu.btnStart!.Node.ActiveInHierarchy);
    }
}
