/*
 * Plays short fights with the tank and checks hit points, attack rates, shooters, effects and gold
 * as the game runs. Skills and upgrade levels go into the shared record before fight(), which sets
 * the tank up from them; when the skill list changes during a fight, initBufList() applies it
 * again. Enemy table values are likewise changed before enemy() creates the actor that takes them.
 * Game time moves only through seconds() and step(), so timed effects need one of these between
 * the cause and the check.
 */
using Game.Battle;
using Game.Data;
using Game.Frame;
using Game.Frame.UI;
using Game.UI;

namespace Game.Tests.Battle;

/// <summary>The tank's hits and invincibility, the skills and last stands, the cups, the plane, splitting balls, turrets and the gold they pay.</summary>
public class ActorTests : BattleTestBase
{
    [Fact]
    public void A_second_hit_inside_the_be_hit_invincibility_does_nothing_and_does_not_extend_it()
    {
        fight();
        Assert.Equal(5, tank.mHP);
        tank.doHit(null, 1, false);
        Assert.Equal(4, tank.mHP);
        seconds(0.6f);
        // This hit comes 0.6 s into the 1 s window. Had it restarted the window, that would last
        // until 1.6 s and the hit at 1.1 s below would be lost.
        tank.doHit(null, 1, false);
        Assert.Equal(4, tank.mHP);
        seconds(0.5f); // 1.1 s after the first hit: the invincibility (1 s) is over
        tank.doHit(null, 1, false);
        Assert.Equal(3, tank.mHP);
    }

    /// <summary>The revive's invincibility is the configured revive time, longer than the one after a hit.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_tank_is_untouchable_for_the_hit_time_after_a_hit_and_for_the_revive_time_after_a_revive(bool revive)
    {
        var cfg = MyTools.getGameCfg()!;
        // The gap lets the revive case tell the two times apart: a hit ignored 0.1 s before the
        // revive time ends is already past the shorter hit time.
        Assert.True(cfg.mReliveInvincibleSec > cfg.mBeHitInvincibleSec + 0.5f, "the shipped revive time should outlast the hit time");
        var d = fight();
        float sec = cfg.mBeHitInvincibleSec;
        if (revive)
        {
            // With one heart left the hit is lethal, which puts the level in LOSE, the state from
            // which reInit() revives the tank.
            tank.mHP = 1;
            tank.doHit(null, 1, false);
            Assert.True(d.isState(BaseStatesName.LOSE));
            d.reInit();
            Assert.True(d.isFight());
            sec = cfg.mReliveInvincibleSec;
        }
        else tank.doHit(null, 1, false);
        tank.closeShoot();
        int hp = tank.mHP;
        // Two hits bracket the end of the window, 0.1 s before it and 0.1 s after. Both are
        // needed: the first shows it is not too short, the second that it is not too long.
        seconds(sec - 0.1f);
        tank.doHit(null, 1, false);
        Assert.True(hp == tank.mHP, $"a hit {sec - 0.1f} s after the {(revive ? "revive" : "hit")} went through");
        seconds(0.2f);
        tank.doHit(null, 1, false);
        Assert.True(hp - 1 == tank.mHP, $"a hit {sec + 0.1f} s after the {(revive ? "revive" : "hit")} was still ignored");
    }

    [Fact]
    public void Modifiers_sum_by_source_and_replace_per_source()
    {
        fight();
        float baseSpeed = tank.mSpeed;
        tank.setAdditionalParamF("mSpeed", "a", 0.25f);
        tank.setAdditionalParamF("mSpeed", "b", 0.25f);
        // The rates are added before they multiply the base: 1 + 0.25 + 0.25 = 1.5, where
        // multiplying one by the other would give 1.5625.
        Assert.Equal(baseSpeed * 1.5f, tank.getSpeed(), 3);
        tank.removeAdditionalParamF("mSpeed", "a");
        Assert.Equal(baseSpeed * 1.25f, tank.getSpeed(), 3);
        tank.setAdditionalParamF("mSpeed", "SlowBuf", -0.3f);
        tank.setAdditionalParamF("mSpeed", "SlowBuf", -0.5f);
        // Source "b" still gives 0.25 and the second SlowBuf replaces the first: 1 + 0.25 - 0.5 =
        // 0.75. If both slows counted, the factor would be 0.45.
        Assert.Equal(baseSpeed * 0.75f, tank.getSpeed(), 3);
    }

    /// <summary>
    /// In each row the damage is at least the hearts left, so without the skill the hit would be
    /// lethal. The last row also shows that damage beyond the hearts, 3 against 2, still leaves
    /// one.
    /// </summary>
    [Theory]
    [InlineData(TankBuf.BType.PowerUpNearDie, 5, 5, 1, true)]   // 5 → 0 with the skill armed leaves 1
    [InlineData(TankBuf.BType.PowerUpNearDie, 1, 1, 0, false)]  // needs at least 2 before the hit
    [InlineData(TankBuf.BType.InvincibleAndPower, 2, 3, 1, true)]
    public void A_last_stand_turns_one_lethal_hit_into_one_heart(TankBuf.BType type, int hp, int damage, int hpAfter, bool alive)
    {
        record.mTankBufList!.Add(new TankBuf((int)type));
        fight();
        tank.mHP = hp;
        tank.doHit(null, damage, false);
        Assert.Equal(hpAfter, tank.mHP);
        Assert.Equal(alive, tank.isLive());
        if (!alive) Assert.True(director.isState(BaseStatesName.LOSE));
        if (alive && type == TankBuf.BType.PowerUpNearDie) Assert.Equal(1.3f, tank.mNormalExtraAttRate, 3); // level 0: +30 %
        if (alive && type == TankBuf.BType.InvincibleAndPower)
        {
            Assert.False(tank.canBeHit()); // the armour shell stands
            Assert.Equal(2f, tank.mNormalExtraAttRate, 3);
        }
    }

    /// <summary>
    /// Invincible-and-power, as the last armour of the skill (a shell that soaks five hits) and as
    /// the timed buff: both the tank's own and the plane's attack are doubled while it lasts, and
    /// both come back to normal with the tank hittable again when it ends.
    /// </summary>
    [Theory]
    [InlineData("last armour")]
    [InlineData("timer")]
    public void Invincible_and_power_doubles_the_normal_and_the_special_attack_while_it_lasts(string how)
    {
        // Only the skill has to be in place before the fight; the timed buff is put on the running
        // tank further down.
        if (how == "last armour") record.mTankBufList!.Add(new TankBuf((int)TankBuf.BType.InvincibleAndPower));
        fight();
        tank.closeShoot();
        var main = tank.mShooter!;
        var special = tank.mPlane!.mShooter!;
        Assert.Equal((1f, 1f), (tank.getAttRate(main), tank.getAttRate(special)));
        PlayerCup? armour = null;
        if (how == "last armour")
        {
            // The skill answers a lethal hit, so the tank is brought to its last heart first. The
            // shell it raises is then picked out by its node name among the cups below the effect
            // node.
            tank.mHP = 1;
            tank.doHit(null, 1, false);
            Assert.Equal(1, tank.mHP);
            armour = tank.mEffectNode!.GetComponentsInChildren<PlayerCup>().Single(c => c.Node.Name == "skill_5_zhuangjiachongzhuang");
        }
        else TimerFactory.createInvincibleAndPowerBuf(2f, tank);

        seconds(1f);
        Assert.Equal((2f, 2f), (tank.getAttRate(main), tank.getAttRate(special)));
        Assert.Equal((2f, 2f), (tank.mNormalExtraAttRate, tank.mSpecialExtraAttRate));
        Assert.False(tank.canBeHit());

        // The shell ends by hits and the buff by time. The cup takes its hits with no time between
        // them, so it has no invincibility of its own; the buff has run 1 + 1.1 = 2.1 s of its 2
        // s.
        if (armour != null) for (int i = 0; i < armour.mHPMax; i++) armour.doHit(null, 1, false);
        else seconds(1.1f);
        Assert.Equal((1f, 1f), (tank.getAttRate(main), tank.getAttRate(special)));
        Assert.True(tank.canBeHit());
    }

    [Theory]
    [InlineData(TankBuf.BType.NormalShootPower, 1, 1.3f)]
    [InlineData(TankBuf.BType.SpecialShootPower, 2, 1.6f)]
    public void Power_skills_raise_the_attack_rates(TankBuf.BType type, int level, float rate)
    {
        var buf = new TankBuf((int)type) { mLevel = level };
        record.mTankBufList!.Add(buf);
        fight();
        float actual = type == TankBuf.BType.NormalShootPower ? tank.mNormalExtraAttRate : tank.mSpecialExtraAttRate;
        Assert.Equal(rate, actual, 3);
        // getAttRate chooses by the shooter it is given: the main gun gets the normal rate, the
        // plane's shooter the special one. Checking it beside the field shows that the skill
        // reaches the shots of the right weapon.
        Assert.Equal(rate, tank.getAttRate(type == TankBuf.BType.NormalShootPower ? tank.mShooter! : tank.mPlane!.mShooter!), 3);
    }

    [Fact]
    public void Child_turrets_attach_the_first_shooters_and_a_lower_count_detaches_them()
    {
        record.mTankBufList!.Add(new TankBuf((int)TankBuf.BType.ChildTurret) { mLevel = 1 }); // 2 turrets
        fight();
        // The array holds all three child shooters whatever the skill level. Which of them are in
        // use shows only in hasLogic, and lowering the count takes them off from the end.
        var children = tank.mTotalChildShooters!;
        Assert.Equal(3, children.Length);
        Assert.Equal(new[] { true, true, false }, children.Select(c => tank.hasLogic(c)).ToArray());
        tank.setChildTurretNum(1);
        Assert.Equal(new[] { true, false, false }, children.Select(c => tank.hasLogic(c)).ToArray());
    }

    [Fact]
    public void A_higher_attack_speed_level_fires_faster_and_rapid_fire_adds_to_it()
    {
        float delayAt(int aspd, bool rapid)
        {
            record.mFocusTankData!.mAspdLv = aspd;
            // The record outlives a single call, so without this the rapid fire of one call would
            // carry over into the next.
            record.mTankBufList!.Clear();
            if (rapid) record.mTankBufList.Add(new TankBuf((int)TankBuf.BType.ShootCD) { mLevel = 2 }); // +50 %
            fight();
            return tank.mShooter!.mDisLoopSec;
        }
        float row = ExcelTools.getUDataByID("PlayerShooter", 8000001)!.getFloat("loopDisSec");
        float l1 = delayAt(1, false), l10 = delayAt(10, false), l10Rapid = delayAt(10, true);
        // Attack speed level 1 adds nothing, so the delay is the table's own value.
        Assert.Equal(row, l1, 4);
        Assert.True(l10 < l1, $"level 10 waits {l10} s, level 1 {l1} s");
        // A bonus of 50 % is on speed, so it divides the delay: 0.6 s would become 0.4 s, not 0.3
        // s.
        Assert.Equal(l10 / 1.5f, l10Rapid, 3);
    }

    [Fact]
    public void Rapid_fire_speeds_the_main_gun_only_while_the_plane_has_a_shooter()
    {
        record.mFocusTankData!.mAspdLv = 1;
        record.mTankBufList!.Add(new TankBuf((int)TankBuf.BType.ShootCD) { mLevel = 2 }); // +50 %
        fight();
        float plain = ExcelTools.getUDataByID("PlayerShooter", 8000001)!.getFloat("loopDisSec");
        Assert.Equal(plain / 1.5f, tank.mShooter!.mDisLoopSec, 3);

        // The delay is put back by hand so that the second setup starts from the plain value. If
        // the skill still applied without the plane's shooter, the result would again be plain /
        // 1.5.
        tank.mShooter.mDisLoopSec = plain;
        tank.mPlane!.mShooter = null;
        tank.initBufList();
        Assert.Equal(plain, tank.mShooter.mDisLoopSec, 4);
    }

    // Every node below the tank named after the skill's effect.
    List<Node> effectNodes(string name)
    {
        var found = new List<Node>();
        // The walk also visits nodes that are switched off, so a caller that wants only visible
        // effects has to filter on ActiveInHierarchy.
        void walk(Node n)
        {
            if (n.Name == name) found.Add(n);
            for (int i = 0; i < n.ChildCount; i++) walk(n.GetChild(i));
        }
        walk(tank.Node);
        return found;
    }

    [Theory]
    [InlineData(TankBuf.BType.ChildTurret, "eff_skill_childturret", false)]
    [InlineData(TankBuf.BType.SpecialCD, "eff_skill_quickwing", false)]
    [InlineData(TankBuf.BType.ShootCD, "eff_skill_rapidfire", false)]
    [InlineData(TankBuf.BType.NormalShootPower, "eff_skill_heavyrounds", true)]
    [InlineData(TankBuf.BType.SpecialShootPower, "eff_skill_wingpower", false)]
    public void A_started_skill_shows_its_effect_on_the_tank_for_as_long_as_it_holds_the_skill(TankBuf.BType type, string effect, bool atMuzzle)
    {
        record.mTankBufList!.Add(new TankBuf((int)type));
        fight();
        var node = Assert.Single(effectNodes(effect));
        Assert.Same(atMuzzle ? tank.mFireEffNode : tank.mEffectNode, node.Parent);
        seconds(5f); // well past the old 1.5 s flash
        Assert.True(node.ActiveInHierarchy, "the effect went out while the skill still holds");
        Assert.Single(effectNodes(effect));

        // set up again (the next level, a revive): still one, and a switched-off one is switched on again
        tank.initBufList();
        var again = Assert.Single(effectNodes(effect));
        again.SetActive(false);
        // Adding the effect a second time must find the switched-off node and wake it; a new node
        // beside it would make the Single below fail.
        record.mGlobalModel!.AddSkillEffect(tank, (int)type);
        Assert.Same(again, Assert.Single(effectNodes(effect)));
        Assert.True(again.ActiveSelf);

        // a tank set up without the skill shows none
        record.mTankBufList.Clear();
        tank.initBufList();
        // The node may stay below the tank as long as it is not active, hence the filter.
        Assert.Empty(effectNodes(effect).Where(n => n.ActiveInHierarchy));
    }

    [Fact]
    public void The_shield_cup_soaks_three_bullets_keeps_the_tank_unhittable_and_comes_back()
    {
        record.mTankBufList!.Add(new TankBuf((int)TankBuf.BType.Shield)); // reforms after 12 s
        fight();
        var cup = tank.mEffectNode!.GetComponentInChildren<PlayerCup>()!;
        Assert.NotNull(cup);
        Assert.False(tank.canBeHit());
        // Three hits in a row without any time passing each cost the cup one point, and the third
        // brings it down.
        for (int i = 0; i < 3; i++) cup.doHit(null, 1, false);
        Assert.False(cup.isState(BaseStatesName.START));
        // The standing cup is what makes the tank unhittable, so its hold on this parameter has to
        // be gone once it is down.
        Assert.Equal(0, tank.getExParamI("Invincible"));
        // Just past the 12 s the cup needs to reform; it must come back with full points, not with
        // what was left.
        seconds(12.1f);
        Assert.True(cup.isState(BaseStatesName.START));
        Assert.Equal(cup.mHPMax, cup.mHP);
    }

    [Fact]
    public void A_ball_splits_into_halves_down_to_the_last_level_and_counts_seven_kills()
    {
        var d = fight();
        tank.closeShoot();
        // A quota above the seven kills keeps the level from being won halfway through the
        // splitting.
        d.mMaxEnemyNum = 99;
        var r = row("Enemy", 1000004); // blue, splits twice
        // A ball splits when a hit takes half its full points: 100 - 50 leaves 50, which each
        // child gets as both its current and its full points.
        r.mIntDic!["hp"] = 100;
        r.mIntDic["gold"] = 9;
        var ball = (Enemy01)enemy(1000004, new Vector3(0, 0, 3));
        ball.doHit(null, 50, false);
        Assert.False(ball.isLive());
        var children = d.mEnemyList.Cast<Enemy01>().ToList();
        Assert.Equal(2, children.Count);
        Assert.All(children, c => Assert.Equal((50, 50, 1), (c.mHP, c.mHPMax, c.mSplitNum)));
        // Of the 9 gold the ball pays 9 / 2 = 4 itself. The remaining 5 is shared as 2 and 3, so
        // the odd coin is not lost.
        Assert.Equal(new[] { 2, 3 }, children.Select(c => c.mGold).OrderBy(g => g).ToArray());
        // The cap of 20 hits turns a ball that refuses to die into a failed count instead of an
        // endless loop. Children join the same list, so hitting its first entry works through all
        // generations.
        int guard = 0;
        while (d.mEnemyList.Count > 0 && guard++ < 20) d.mEnemyList[0].doHit(null, 50, false);
        // One ball, two children and four grandchildren: 1 + 2 + 4 = 7.
        Assert.Equal(7, d.mKilledEnemyNum);
        Assert.Equal(0, d.mCurEnemyInScreen);
    }

    [Fact]
    public void Hits_outside_the_fight_are_ignored_and_a_turret_rises_then_fires_at_the_tank()
    {
        // startLevel() stops short of the FIGHT state, so the hit below comes before the fight and
        // must leave the turret's points alone.
        var d = startLevel();
        var turret = (EnemyTurret)enemy(11000001, new Vector3(0, 0, 4));
        int hp = turret.mHP;
        turret.doHit(null, 10, false);
        Assert.Equal(hp, turret.mHP);
        // Delays this long keep the level from sending enemies of its own, so a lost heart can
        // only come from this turret. They are set before FIGHT begins.
        d.mFirstCreateEnemySec = d.mCreateEnemyDisSec = 1e6f;
        d.changeState(BaseStatesName.FIGHT);
        tank.closeShoot();
        seconds(6f);
        Assert.True(turret.isState(BaseStatesName.WAIT));
        // Either sign will do: a missing heart, or the invincibility that follows a hit.
        Assert.True(tank.mHP < 5 || tank.isBeHitInvincible(), "the turret's shots reach the tank");
    }

    [Theory]
    [InlineData(1, 1, 33)]  // 33 × 1.02
    [InlineData(1, 6, 36)]  // 33 × 1.10 = 36.3
    [InlineData(1, 21, 46)] // 33 × 1.42 = 46.86
    [InlineData(20, 1, 33)] // the attack line pays nothing more
    [InlineData(20, 11, 40)] // 33 × 1.22 = 40.26
    public void The_coin_upgrade_raises_the_gold_an_enemy_pays_and_the_attack_upgrade_does_not(int attackLv, int coinLv, int gold)
    {
        record.mFocusTankData!.mAttaclLv = attackLv;
        record.mFocusTankData.mCoinLv = coinLv;
        fight();
        // The gold is worked out when the enemy is created, so the table is changed first. The
        // product is cut, not rounded: 46.86 pays 46. A ball and a turret are both checked because
        // they are different kinds of enemy.
        setInt("Enemy", 1000001, "gold", 33);
        setInt("Enemy", 11000001, "gold", 33);
        Assert.Equal(gold, enemy(1000001, new Vector3(0, 0, 5)).mGold);
        Assert.Equal(gold, enemy(11000001, new Vector3(3, 0, 5)).mGold);
    }

    /// <summary>The battle screen, opened over a running fight; it counts the coins that fly to it.</summary>
    GamePlayUI hudWindow()
    {
        // The window has to be open before any coin is paid, since its counter is what the gold
        // test reads.
        var ui = UIMgr.Ins!.addWindowToMiddleLayer(UINames.GAME_PLAY_WIN, -1) as GamePlayUI;
        Assert.NotNull(ui);
        return ui!;
    }

    /// <summary>
    /// The ball pays half its gold when it splits and hands the rest to its children, down to the
    /// last generation: the run's counter grows by exactly the ball's gold in all.
    /// </summary>
    [Theory]
    [InlineData(40, 2)]
    [InlineData(9, 2)]
    [InlineData(7, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void A_splitting_ball_and_its_children_share_its_gold_and_pay_no_more_than_it(int rowGold, int splits)
    {
        var d = fight();
        tank.closeShoot();
        // With the gun and the plane both silent, only the test's own hits split the balls, and
        // the coins can be counted between generations.
        if (tank.mPlane?.mShooter != null) tank.mPlane.removeLogic(tank.mPlane.mShooter, false);
        d.mMaxEnemyNum = 99;
        var ui = hudWindow();
        int before = ui.coins;
        var r = row("Enemy", 1000004);
        // Half of these points is exactly one hit of 80, which makes the first ball split; the
        // same hit is more than enough for the smaller ones after it.
        r.mIntDic!["hp"] = 160;
        r.mIntDic["gold"] = rowGold;
        r.mIntDic["splitNum"] = splits;
        var ball = (Enemy01)enemy(1000004, new Vector3(0, 0, 3));
        // Taken from the ball and not from rowGold, because the coin upgrade may have changed it.
        int g = ball.mGold;
        ball.doHit(null, 80, false);
        Assert.Equal(2, d.mEnemyList.Count);
        // Coins count only when they reach the counter, so they are given time to fly there.
        seconds(2.5f);
        // Whole-number halving: a ball of 9 pays 4 now, and a ball of 1 pays nothing yet and
        // leaves its coin to the children.
        Assert.True(g / 2 == ui.coins - before, $"a ball of {g} gold paid {ui.coins - before} when it split");
        int guard = 0;
        while (d.mEnemyList.Count > 0 && guard++ < 100) d.mEnemyList[0].doHit(null, 80, false);
        // Each split doubles the balls, so two splits give 1 + 2 + 4 = 7 kills and three give 15.
        Assert.Equal((1 << (splits + 1)) - 1, d.mKilledEnemyNum);
        seconds(2.5f);
        Assert.True(g == ui.coins - before, $"a ball of {g} gold and its children paid {ui.coins - before}");
    }

    /// <summary>
    /// The plane fires bursts of five while the tank stands. However far into a burst the tank
    /// moves off, the burst is finished and then the plane holds fire for as long as the tank
    /// moves; standing again starts it anew.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(5)] // between bursts: it stops at once
    public void The_plane_finishes_its_burst_when_the_tank_moves_off_and_fires_no_more_until_it_stands(int movesAfter)
    {
        fight();
        tank.closeShoot();
        tank.mSpeed = 0; // it moves in name only: the test watches the plane, not the road
        var target = enemy(1000008, new Vector3(0, 0, 6));
        // A still target with far more points than the shots can take stays alive throughout, so a
        // pause in the firing cannot come from a lack of targets.
        target.mSpeed = 0;
        target.mSearchLayerList = null;
        target.mHP = target.mHPMax = 1_000_000;
        var plane = tank.mPlane!;
        var s = plane.mShooter!;
        // The shooter is taken off, given its new burst settings and added again, so that it
        // starts afresh with them and not in the middle of an old loop.
        plane.removeLogic(s, false);
        s.mActionType = ShootAction.DoShoot;
        s.mPrefebList = new[] { "bullet_straight_s" };
        (s.mMaxNumInLoop, s.mNumInOneShoot, s.mDisSecInLoop, s.mDisLoopSec) = (5, 1, 0.1f, 0.6f);
        (s.mMaxShootNum, s.mMaxLoopNum) = (-1, 0);
        plane.addLogic(s, true);

        // bullets fired, over the shooter's restarts (each restart counts from 0 again)
        int fired = 0, last = 0;
        void watch(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                step();
                int n = s.mTotalShootNum;
                // Going from 4 to 5 adds 1. After a restart the count drops, say from 5 to 1, and
                // then the whole new count is added. This needs a look after every frame, as a
                // restarted count that had already passed the last one would be misread.
                fired += n >= last ? n - last : n;
                last = n;
            }
        }
        // Stepping one frame at a time stops right after the wanted shot; the check below also
        // fails if the plane never fires within 500 frames.
        int guard = 0;
        while (fired < movesAfter && guard++ < 500) watch(1);
        Assert.Equal(movesAfter, fired);

        tank.changeState(BaseStatesName.MOVE);
        watch(150); // 3 s on the move: a burst takes 0.4 s, a loop 1 s
        Assert.True(fired == 5, $"moving off after {movesAfter} of 5 shots, the plane fired {fired} in all");
        Assert.False(plane.hasLogic(s), "the plane's shooter still runs while the tank moves");

        tank.changeState(BaseStatesName.FREE);
        // At 50 frames a second this is 1.5 s, longer than a whole loop of 1 s, so a restarted
        // shooter must have fired by then.
        watch(75);
        Assert.True(fired > 5, "standing again, the plane did not fire");
    }

    [Theory]
    [InlineData("elem_mud", "mSpeed", -0.4f)]
    [InlineData("elem_boost_pad", "mSpeed", 0.5f)]
    [InlineData("elem_ice", "mTurnAngleSpeed", -0.5f)]
    [InlineData("elem_sand", "mAttack", 0.25f)] // an attack zone: a zone template naming "mAttack"
    public void A_floor_zone_gives_its_modifier_while_the_tank_stands_on_it(string element, string param, float rate)
    {
        fight();
        tank.closeShoot();
        var zone = BaseResTools.loadPrefab(ConstPath.SCENE_ELEMENT_PREFAB_PATH + element, director.mBgLayer)!;
        var wall = zone.GetComponent<WallObjParam>()!;
        // Only the attack case rewrites the zone's property and rate; the other rows test the
        // values that come with their prefabs.
        if (param == "mAttack") (wall.mPropertyName, wall.mAddRate) = ("mAttack", rate);
        zone.Position = tank.Node.Position;
        // The zone is moved to the tank, not the tank to the zone, and a few steps let the contact
        // be noticed. Moving it 8 units off must then take the modifier back to exactly 0.
        step(3);
        Assert.Equal(rate, tank.getAddAdditionalParamF(param), 3);
        zone.Position = tank.Node.Position + new Vector3(0, 0, 8);
        step(3);
        Assert.Equal(0f, tank.getAddAdditionalParamF(param), 3);
    }
}
