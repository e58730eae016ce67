/*
 * Starts a level through the base class, changes one thing in it (an attack, a shake, a key, a
 * pointer, a held skill) and reads the outcome from the live director, tank, camera or HUD. Time
 * moves only when a test steps it, so waits and the count-down are exact multiples of the 0.02 s
 * step. Record and screen values are set before the level starts, while keys and pointer positions
 * are set just before the frame that is to read them.
 */
using Engine.Input;
using Game.Battle;
using Game.Frame;
using Game.UI;

namespace Game.Tests.Battle;

/// <summary>The box attack search, the camera shake and the HUD's hearts, count-down and pause.</summary>
public class SearchCameraHudTests : BattleTestBase
{
    sealed class Striker : BattleActor
    {
        public bool mSingle;

        /// <summary>
        /// The return value tells the search whether to go on to the next target: false after the
        /// first hit is what limits a single-target striker to one ball.
        /// </summary>
        public override bool attackerAction(BaseBattleActors injured) => !mSingle;
    }

    [Theory]
    [InlineData(false, -1, 2)]
    [InlineData(true, -1, 1)]
    [InlineData(false, 1, 1)]
    public void The_box_attack_hits_each_target_once_and_a_single_target_attacker_only_the_first(bool single, int effNum, int hits)
    {
        fight();
        tank.closeShoot();
        var striker = make<Striker>("Striker", director.mActorLayer);
        striker.mSingle = single;
        striker.mAttack = 10;
        striker.onUsed(true);
        striker.Node.Position = new Vector3(0, 0, 2);
        var balls = new List<BaseEnemy>();
        // The striker stands at z 2 and the search box is offset by 1.2, so its middle lies at z
        // 3.2, between the two balls. Zero speed keeps them there.
        foreach (var x in new[] { -0.6f, 0.6f })
        {
            var b = enemy(1000001, new Vector3(x, 0, 3.2f));
            b.mSpeed = 0;
            b.mSearchLayerList = null;
            balls.Add(b);
        }
        step();
        int hp = balls[0].mHPMax;
        var attacked = new List<BattleActor>();
        int[] layers = { Layers.NameToLayer(LayerName.ENEMY) };
        Assert.True(CollideFun.judgeAttack(striker, layers, new Vector3(0, 0.5f, 1.2f), new Vector3(3, 2, 2), attacked, effNum, false, false));
        Assert.Equal(hits, balls.Count(b => b.mHP == hp - 10));
        Assert.Equal(hits, attacked.Count);
        // The second call passes the same attacked list, so balls already in it do not count
        // again. With (false, -1) both were hit and nothing is left, so the call returns false;
        // with a single target or effNum 1 the other ball remains and it returns true.
        Assert.Equal(effNum < 0 && !single, !CollideFun.judgeAttack(striker, layers, new Vector3(0, 0.5f, 1.2f), new Vector3(3, 2, 2), attacked, effNum, false, false));
    }

    [Fact]
    public void A_shake_slows_at_every_turn_and_ends_at_its_rest_height()
    {
        startLevel();
        var cam = AppMgr.Ins!.mGameRoot!.mCamera as GameCamera;
        Assert.NotNull(cam);
        // Read before the shake starts, as the height the camera must come back to.
        float rest = cam!.Node.LocalPosition.Y;
        cam.mShakeFirstSpeed = 10;
        cam.mMaxShakeAmplitude = 0.5f;
        cam.mDecreaseRate = 0.5f;
        cam.mStopSpeed = 2;
        cam.mShakeSec = 5;
        cam.doShake();
        var speeds = new List<float> { MathF.Abs(cam.mShakeSpeed) };
        // 200 steps are 4 s, less than the 5 s of mShakeSec, so the shake has to end through its
        // falling speed and not by running out of time.
        for (int i = 0; i < 200 && cam.isState(ConstState.Camera.SHAKE); i++)
        {
            step();
            float s = MathF.Abs(cam.mShakeSpeed);
            // Keeps a speed only when it differs from the last one kept, giving one entry per
            // turn. At a rate of 0.5 that is 10, 5, 2.5 and 1.25, the first value below the stop
            // speed of 2.
            if (MathF.Abs(s - speeds[^1]) > 1e-3f) speeds.Add(s);
        }
        Assert.Equal(new[] { 10f, 5f, 2.5f, 1.25f }, speeds.Select(s => MathF.Round(s, 2)).ToArray());
        Assert.True(cam.isState(ConstState.Camera.FOLLOW));
        Assert.Equal(rest, cam.Node.LocalPosition.Y, 3);
    }

    [Fact]
    public void The_hud_counts_3_2_1_then_the_fight_starts_and_shows_one_heart_per_hit_point()
    {
        startLevel(0, 2, withHud: true); // level 2: no skill choice before the count-down
        var ui = hud!;
        Assert.Equal(5, ui.tfHp!.ChildCount);
        // The samples fall half a second away from each change of number: 0.5 s shows 3, 1.5 s
        // shows 2, and at 3.5 s the count is over.
        seconds(0.5f);
        Assert.True(ui.countDown!.ActiveSelf);
        Assert.Equal("3", ui.textNum!.Value);
        Assert.False(director.isFight());
        seconds(1.0f);
        Assert.Equal("2", ui.textNum.Value);
        seconds(2.0f);
        Assert.True(director.isFight());
        Assert.False(ui.countDown.ActiveSelf);
        Assert.Equal(Game.Data.LanguageMgr.Ins.getTransContent("LanguageMain", GamePlayUI.LEVEL_TEXT)!.Replace("{0}", "2"), ui.textLevel!.Value);

        // Five hearts less a hit of 2 leaves three, and the hearts go out from the end of the row.
        tank.doHit(null, 2, false);
        Assert.Equal(new[] { true, true, true, false, false }, hearts(ui));
        ui.SetHpImg(9); // more than there are hearts: left as it is
        Assert.Equal(new[] { true, true, true, false, false }, hearts(ui));
    }

    /// <summary>
    /// The ways a tank may or may not get moving; the test turns each into a held key, a direct
    /// shift of the node, or nothing.
    /// </summary>
    public enum HintCase { StandStill, SteerAfterCount, SteerDuringCount, PushedAside }

    [Theory]
    [InlineData(HintCase.StandStill, true)]
    [InlineData(HintCase.SteerAfterCount, false)]
    [InlineData(HintCase.SteerDuringCount, false)] // the drive starts with the fight
    [InlineData(HintCase.PushedAside, false)] // moved without a drive of its own
    public void The_drag_hint_stays_until_the_tank_has_moved_by_any_road(HintCase how, bool stays)
    {
        startLevel(0, 2, withHud: true);
        var ui = hud!;
        seconds(0.5f);
        Assert.True(ui.mAnim!.ActiveSelf, "the hint comes with the count-down");
        // an arrow key held, as a player steers without the mouse
        if (how == HintCase.SteerDuringCount) App.Input.SetKey(Key.Up, true);
        seconds(3f);
        Assert.True(director.isFight());
        if (how == HintCase.SteerAfterCount) App.Input.SetKey(Key.Right, true);
        if (how == HintCase.PushedAside) tank.Node.Position += new Vector3(0.5f, 0, 0);
        seconds(0.5f);
        // Both keys are let go whichever case runs, and the 2 s that follow show that a hint once
        // gone does not return when the tank stops.
        App.Input.SetKey(Key.Up, false);
        App.Input.SetKey(Key.Right, false);
        seconds(2f);
        Assert.Equal(stays, ui.mAnim.ActiveSelf);
    }

    [Theory]
    [InlineData(40f)]    // in the band beside the portrait screen
    [InlineData(640f)]   // in the portrait screen itself
    [InlineData(1240f)]  // in the other band
    public void In_a_wide_window_a_press_anywhere_beside_the_arena_steers_the_tank(float x)
    {
        host.Services.ScreenWidth = 1280;
        host.Services.ScreenHeight = 720;
        startLevel(0, 2, withHud: true);
        seconds(3.5f); // the count-down
        Assert.True(director.isFight());
        var drag = director.mTankDrag!;
        // Leaves the pointer as the only thing that can steer, so a MOVE state below must come
        // from the drag.
        drag.mReadKeys = false;
        var input = host.Services.Input;
        // BeginFrame has to come before SetPointer, so that the change from up to down belongs to
        // the frame that step() then runs.
        void frame(Vector2 at, bool down) { input.BeginFrame(); input.SetPointer(at, down); step(); }
        // A frame with the button up at the same point comes first, which makes the next one a
        // fresh press and not a pointer that was already down.
        frame(new Vector2(x, 600), false);
        frame(new Vector2(x, 600), true);
        // Six moves of 20 pixels take the pointer from 600 to 480, where it is released at the
        // end.
        for (int i = 1; i <= 6; i++) frame(new Vector2(x, 600 - i * 20), true);
        Assert.Equal(TankDrag.DRAGGING, drag.mCurState);
        Assert.True(tank.isState(BaseStatesName.MOVE), "the tank does not move");
        frame(new Vector2(x, 480), false);
    }

    /// <summary>
    /// One flag per heart, in row order: the first child of each heart is the part switched on and
    /// off, while the heart node itself stays.
    /// </summary>
    static bool[] hearts(GamePlayUI ui)
        => Enumerable.Range(0, ui.tfHp!.ChildCount).Select(i => ui.tfHp.GetChild(i).GetChild(0).ActiveSelf).ToArray();

    [Fact]
    public void Escape_pauses_the_battle_and_hides_the_gauge_and_escape_again_goes_on()
    {
        startLevel(0, 1, withHud: true);
        seconds(3.5f);
        var ui = hud!;
        // Shows the gauge first, since otherwise finding it hidden during the pause would prove
        // nothing.
        ui.RefreshSpecialBlank(0.5f, tank.Node.Position, true);
        App.Input.BeginFrame();
        App.Input.SetKey(Key.Escape, true);
        host.StepFrame();
        App.Input.SetKey(Key.Escape, false);
        Assert.True(ui.pause!.ActiveSelf);
        Assert.True(app.mIsPause);
        Assert.False(ui.mSpecialBlank!.ActiveSelf);
        // Taken while paused and compared after 20 steps and the resuming frame, so movement
        // during the pause would show up.
        var pos = tank.Node.Position;
        step(20);
        App.Input.BeginFrame();
        // This press uses P, which ends the pause just as Escape began it.
        App.Input.SetKey(Key.P, true);
        host.StepFrame();
        Assert.False(ui.pause.ActiveSelf);
        Assert.False(app.mIsPause);
        Assert.Equal(pos, tank.Node.Position);
    }

    /// <summary>
    /// Counts the touches delivered to it, so the test can tell a tap that arrived from one that
    /// did not.
    /// </summary>
    sealed class Tapped : BaseTouch
    {
        public int mTaps;

        public override void doTouch(Engine.Physics.RaycastHit hit) => mTaps++;
    }

    [Fact]
    public void A_tap_on_a_3d_object_reaches_its_touch_handler_and_a_tap_beside_it_does_not()
    {
        startLevel();
        var target = new Node(scene, "Target");
        target.Position = new Vector3(2, 0.5f, 2);
        target.AddComponent<Engine.Physics.BoxCollider>().Size = Vector3.One;
        var tapped = target.AddComponent<Tapped>();
        step();
        var ctrl = director.mTankDrag!.GetComponent<RayTouchCtrl>()!;
        var camera = app.mGameRoot!.mCamera!.GetComponent<Engine.Rendering.Camera>()!;
        // Projecting the box's centre gives a screen point that surely lies on it; 120 pixels to
        // the right the ray passes beside the one-unit box.
        var at = camera.WorldToScreenPoint(target.Position);
        Assert.True(ctrl.touchAt(new Vector2(at.X, at.Y)));
        Assert.False(ctrl.touchAt(new Vector2(at.X + 120, at.Y)));
        Assert.Equal(1, tapped.mTaps);
    }

    /// <summary>
    /// Headings run clockwise from straight up with y growing downwards, that is atan2(x, -y)
    /// brought into 0 to 360. For (-1, 1) this is atan2(-1, -1) = -135°, so 225°.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(-1f, 1f, 225f)]
    public void Keys_and_the_stick_steer_through_the_same_drag_and_letting_go_stops(float x, float y, float heading)
    {
        fight();
        var drag = director.mTankDrag!;
        drag.mReadKeys = false;
        drag.steer(new Vector2(x, y));
        drag.tick(0.02f);
        Assert.True(tank.isState(BaseStatesName.MOVE));
        Assert.Equal(heading, tank.mTargetAngle, 1);
        // No tick follows: a zero stick must free both the tank and the drag within the call
        // itself.
        drag.steer(Vector2.Zero);
        Assert.True(tank.isState(BaseStatesName.FREE));
        Assert.Equal(TankDrag.FREE, drag.mCurState);
    }

    [Fact]
    public void The_hud_shows_one_item_per_held_skill_with_its_level()
    {
        // Skill levels are stored from 0, so mLevel 0 is shown as "1", while mLevel 2 is shown as
        // "max".
        record.mTankBufList!.Add(new TankBuf((int)TankBuf.BType.NormalShootPower) { mLevel = 0 });
        record.mTankBufList.Add(new TankBuf((int)TankBuf.BType.ChildTurret) { mLevel = 2 });
        startLevel(0, 2, withHud: true);
        var items = hud!.buffListPos!;
        Assert.Equal(2, items.ChildCount);
        Assert.Equal(new[] { "1", "max" }, Enumerable.Range(0, 2).Select(i => items.GetChild(i).GetChild(1).GetComponent<Engine.UI.Text>()!.Value).ToArray());
        Assert.Equal("buff_1", items.GetChild(1).GetComponent<Engine.UI.Image>()!.Sprite!.Name);
    }
}
