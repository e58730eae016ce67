using Game.Battle;
using Game.Data;
using Game.Frame;

namespace Game.Tests.Battle;

/// <summary>The tank's hits and invincibility, the skills and last stands, the cups, splitting balls and turrets.</summary>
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
        tank.doHit(null, 1, false);
        Assert.Equal(4, tank.mHP);
        seconds(0.5f); // 1.1 s after the first hit: the invincibility (1 s) is over
        tank.doHit(null, 1, false);
        Assert.Equal(3, tank.mHP);
    }

    [Fact]
    public void Modifiers_sum_by_source_and_replace_per_source()
    {
        fight();
        float baseSpeed = tank.mSpeed;
        tank.setAdditionalParamF("mSpeed", "a", 0.25f);
        tank.setAdditionalParamF("mSpeed", "b", 0.25f);
        Assert.Equal(baseSpeed * 1.5f, tank.getSpeed(), 3);
        tank.removeAdditionalParamF("mSpeed", "a");
        Assert.Equal(baseSpeed * 1.25f, tank.getSpeed(), 3);
        tank.setAdditionalParamF("mSpeed", "SlowBuf", -0.3f);
        tank.setAdditionalParamF("mSpeed", "SlowBuf", -0.5f);
        Assert.Equal(baseSpeed * 0.75f, tank.getSpeed(), 3);
    }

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
        Assert.Equal(rate, tank.getAttRate(type == TankBuf.BType.NormalShootPower ? tank.mShooter! : tank.mPlane!.mShooter!), 3);
    }

    [Fact]
    public void Child_turrets_attach_the_first_shooters_and_a_lower_count_detaches_them()
    {
        record.mTankBufList!.Add(new TankBuf((int)TankBuf.BType.ChildTurret) { mLevel = 1 }); // 2 turrets
        fight();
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
            record.mTankBufList!.Clear();
            if (rapid) record.mTankBufList.Add(new TankBuf((int)TankBuf.BType.ShootCD) { mLevel = 2 }); // +50 %
            fight();
            return tank.mShooter!.mDisLoopSec;
        }
        float row = ExcelTools.getUDataByID("PlayerShooter", 8000001)!.getFloat("loopDisSec");
        float l1 = delayAt(1, false), l10 = delayAt(10, false), l10Rapid = delayAt(10, true);
        Assert.Equal(row, l1, 4);
        Assert.True(l10 < l1, $"level 10 waits {l10} s, level 1 {l1} s");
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

        tank.mShooter.mDisLoopSec = plain;
        tank.mPlane!.mShooter = null;
        tank.initBufList();
        Assert.Equal(plain, tank.mShooter.mDisLoopSec, 4);
    }

    // Every node below the tank named after the skill's effect.
    List<Node> effectNodes(string name)
    {
        var found = new List<Node>();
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
        record.mGlobalModel!.AddSkillEffect(tank, (int)type);
        Assert.Same(again, Assert.Single(effectNodes(effect)));
        Assert.True(again.ActiveSelf);

        // a tank set up without the skill shows none
        record.mTankBufList.Clear();
        tank.initBufList();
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
        for (int i = 0; i < 3; i++) cup.doHit(null, 1, false);
        Assert.False(cup.isState(BaseStatesName.START));
        Assert.Equal(0, tank.getExParamI("Invincible"));
        seconds(12.1f);
        Assert.True(cup.isState(BaseStatesName.START));
        Assert.Equal(cup.mHPMax, cup.mHP);
    }

    [Fact]
    public void A_ball_splits_into_halves_down_to_the_last_level_and_counts_seven_kills()
    {
        var d = fight();
        tank.closeShoot();
        d.mMaxEnemyNum = 99;
        var r = row("Enemy", 1000004); // blue, splits twice
        r.mIntDic!["hp"] = 100;
        r.mIntDic["gold"] = 9;
        var ball = (Enemy01)enemy(1000004, new Vector3(0, 0, 3));
        ball.doHit(null, 50, false);
        Assert.False(ball.isLive());
        var children = d.mEnemyList.Cast<Enemy01>().ToList();
        Assert.Equal(2, children.Count);
        Assert.All(children, c => Assert.Equal((50, 50, 1), (c.mHP, c.mHPMax, c.mSplitNum)));
        Assert.Equal(new[] { 2, 3 }, children.Select(c => c.mGold).OrderBy(g => g).ToArray());
        int guard = 0;
        while (d.mEnemyList.Count > 0 && guard++ < 20) d.mEnemyList[0].doHit(null, 50, false);
        Assert.Equal(7, d.mKilledEnemyNum);
        Assert.Equal(0, d.mCurEnemyInScreen);
    }

    [Fact]
    public void Hits_outside_the_fight_are_ignored_and_a_turret_rises_then_fires_at_the_tank()
    {
        var d = startLevel();
        var turret = (EnemyTurret)enemy(11000001, new Vector3(0, 0, 4));
        int hp = turret.mHP;
        turret.doHit(null, 10, false);
        Assert.Equal(hp, turret.mHP);
        d.mFirstCreateEnemySec = d.mCreateEnemyDisSec = 1e6f;
        d.changeState(BaseStatesName.FIGHT);
        tank.closeShoot();
        seconds(6f);
        Assert.True(turret.isState(BaseStatesName.WAIT));
        Assert.True(tank.mHP < 5 || tank.isBeHitInvincible(), "the turret's shots reach the tank");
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
        if (param == "mAttack") (wall.mPropertyName, wall.mAddRate) = ("mAttack", rate);
        zone.Position = tank.Node.Position;
        step(3);
        Assert.Equal(rate, tank.getAddAdditionalParamF(param), 3);
        zone.Position = tank.Node.Position + new Vector3(0, 0, 8);
        step(3);
        Assert.Equal(0f, tank.getAddAdditionalParamF(param), 3);
    }
}
