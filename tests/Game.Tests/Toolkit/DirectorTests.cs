/*
 * Checks how a BaseDirector passes through its states, using a subclass that counts the calls to
 * its overrides. The director helper sets the waits and the first state before onUsed, because
 * that call builds the state machine and enters the first state. From then on step() advances time
 * by 0.02 s a step, and the tests read the state on both sides of a wait.
 */
using Game.Frame;

namespace Game.Tests.Toolkit;

/// <summary>The director's state skeleton and its timings.</summary>
public class DirectorTests : StartSceneTestBase
{
    sealed class Director : BaseDirector
    {
        public string? first;
        public int fights, endWins;

        public override void createFSM()
        {
            base.createFSM();
            // Set after the base call so that the chosen state has the last word; null leaves
            // START in place.
            if (first != null) mFirstState = first;
        }

        public override void startFIGHT() => fights++;

        /// <summary>
        /// Counts and then hands on to the base, so the normal end of the level still takes place.
        /// </summary>
        public override void endWin()
        {
            endWins++;
            base.endWin();
        }
    }

    Director director(float firstWait = 0f, float win = 0f, float lose = 0f, string? first = null)
    {
        var d = new Node(scene, "Director").AddComponent<Director>();
        d.mFirstWaitSec = firstWait;
        d.mWinSec = win;
        d.mLoseSec = lose;
        d.first = first;
        d.onUsed(true);
        return d;
    }

    [Fact]
    public void The_first_state_is_START_and_such_a_director_never_registers_itself()
    {
        // The 5 s wait outlasts the three steps below, so the director is still in START when the
        // registration is checked.
        var d = director(firstWait: 5f);
        Assert.Equal(BaseStatesName.START, d.mFirstState);
        Assert.True(d.isState(BaseStatesName.START));
        Assert.Equal(1, d.mSceneID);
        Assert.Equal(-1f, d.mDuration);
        step(3);
        Assert.Null(app.mDirector);
        foreach (var s in new[] { BaseStatesName.INIT, BaseStatesName.FREE, BaseStatesName.FIGHT, BaseStatesName.WIN, BaseStatesName.LOSE, BaseDirector.COVER_IN })
            Assert.True(d.mFSM!.haveState(s), s);
    }

    [Fact]
    public void A_director_that_starts_in_INIT_registers_with_the_application_manager()
    {
        var d = director(first: BaseStatesName.INIT);
        Assert.Same(d, app.mDirector);
        Assert.Same(d, app.getDirector<BaseDirector>());
    }

    [Fact]
    public void With_no_first_wait_the_director_leaves_START_in_its_first_update()
    {
        var d = director(firstWait: 0f);
        step();
        Assert.True(d.isState(BaseStatesName.FIGHT));
        Assert.Equal(1, d.fights); // the subclass's override is what runs
    }

    [Fact]
    public void START_lasts_the_first_wait()
    {
        var d = director(firstWait: 1f);
        // 48 steps make 0.96 s and 52 make 1.04 s. The margin around 1 s keeps rounding in the
        // summed time from deciding the result.
        step(48);
        Assert.True(d.isState(BaseStatesName.START));
        step(4);
        Assert.True(d.isState(BaseStatesName.FIGHT));
    }

    [Theory]
    [InlineData("WIN")]
    [InlineData("LOSE")]
    public void A_won_or_lost_level_ends_after_its_wait_and_the_next_level_starts(string state)
    {
        // The long first wait keeps the director in START once it returns there. The level wait of
        // 0.5 s falls between 23 steps (0.46 s) and 27 steps (0.54 s).
        var d = director(firstWait: 100f, win: 0.5f, lose: 0.5f);
        d.changeState(state);
        step(23);
        Assert.True(d.isState(state));
        step(4);
        Assert.True(d.isState(BaseStatesName.START));
        // endWin is expected once for LOSE too, so an override of it also runs after a lost level.
        Assert.Equal(1, d.endWins);
    }

    [Theory]
    [InlineData("WIN")]
    [InlineData("LOSE")]
    public void A_negative_wait_holds_the_end_of_level_until_code_changes_it(string state)
    {
        var d = director(firstWait: 100f, win: -1f, lose: -1f);
        d.changeState(state);
        // 500 steps are 10 s, far beyond the waits used elsewhere here.
        step(500);
        Assert.True(d.isState(state));
        Assert.Equal(0, d.endWins);
    }
}
