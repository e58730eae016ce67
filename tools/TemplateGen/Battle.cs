/*
 * Builds the battle's template trees in memory. All makes one instance and runs the builders over
 * the tables; each builder takes its look from Model, wraps look and components in Node and
 * records the result through Out. Nothing is written to disk here: Catalog turns the returned list
 * into text. Templates name one another by plain strings (a split child, a burst, a turret's
 * bullet) and name their own nodes by path. This class does not compare those strings with their
 * targets, so a rename has to be carried to each use by hand.
 */
using System.Globalization;
using static TemplateGen.Kit;

namespace TemplateGen;

/// <summary>
/// The battle's actor, arena, effect and root templates. Each holds the game components and nests
/// its look from "Art/..." (the visual templates ArtGen writes), which must be there.
/// </summary>
sealed class Battle(string resourceRoot)
{
    /// <summary>
    /// Filled by Out in call order and returned by All as the same list, not a copy. The order has
    /// no effect on the written files, since Catalog sorts them by path.
    /// </summary>
    readonly List<(string Path, string Note, JObj Tree)> written = new();

    /// <summary>
    /// Each call starts with a fresh instance, so results do not pile up between calls. An
    /// exception from a builder, such as a missing look in Model, leaves here before the list is
    /// returned, so the caller gets the whole set or nothing.
    /// </summary>
    public static List<(string Path, string Note, JObj Tree)> All(string resourceRoot)
    {
        var b = new Battle(resourceRoot);
        foreach (var (name, speed, turretY) in Tanks) b.Tank(name, speed, turretY);
        b.Plane();
        b.Cup("skill_1_tiewei", "Art/Cup/cup_0", 3, 12);
        b.Cup("skill_5_zhuangjiachongzhuang", "Art/Cup/cup_1", 5, -1);
        b.Bullets();
        // Levels run from 0 to levels - 1: green gives ball_green_0 and ball_green_1, and the five
        // colours give 2 + 3 + 4 + 4 + 1 = 14 balls. Starting at 0 without gaps matters because
        // each higher level names the one below as its split child. Apart from gold, a count may
        // not exceed 4, the length of Radius and Speed.
        foreach (var (colour, levels) in new[] { ("green", 2), ("blue", 3), ("red", 4), ("purple", 4), ("gold", 1) })
            for (int level = 0; level < levels; level++) b.Ball(colour, level);
        b.Turrets();
        foreach (var e in Effects) b.Effect(e.Path, e.Art, e.Seconds, e.Dy, e.Flash);
        foreach (var (name, born, objs) in Arenas) b.Arena(name, born, objs);
        b.Elements();
        b.GameRoot();
        return b.written;
    }

    /// <summary>
    /// The path goes in without "Prefab/" and without an extension; Catalog appends ".json" and
    /// throws if two templates share a path. The note must stay on one line, because Catalog writes
    /// it behind a single "//" at the head of the JSON text.
    /// </summary>
    void Out(string rel, JObj tree, string note) => written.Add(("Prefab/" + rel, note, tree));

    /// <summary>A node: its name, then the other keys in the order given, then components and children when any.</summary>
    static JObj Node(string name, IEnumerable<object?>? comps = null, IEnumerable<object?>? children = null,
        ITuple? position = null, ITuple? rotation = null, string? layer = null)
    {
        var n = new JObj { ["name"] = name };
        if (position != null) n["position"] = position;
        if (rotation != null) n["rotation"] = rotation;
        if (layer != null) n["layer"] = layer;
        // ToList runs a lazy sequence, such as the numbered points from Arena, once and here. An
        // empty sequence then leaves the key out just as null does.
        var c = comps?.ToList();
        if (c is { Count: > 0 }) n["components"] = c;
        var k = children?.ToList();
        if (k is { Count: > 0 }) n["children"] = k;
        return n;
    }

    /// <summary>The look: the nested Art template; with <paramref name="relay"/> its animation events reach the actor.</summary>
    JObj Model(string art, bool relay = false, ITuple? position = null, ITuple? rotation = null)
    {
        // The look is checked while the tree is built, so a missing one stops the run with its
        // path named instead of leaving a reference to nothing in the output. The art path is
        // relative to the resource root and has no extension.
        if (!File.Exists(Path.Combine(resourceRoot, art + ".json")))
            throw new FileNotFoundException($"the visual template {art} is missing: run tools/ArtGen first");
        // The node is called "model" whatever the art is called. References such as
        // "model/Turret/Muzzle0" begin with that name, so changing it here breaks them in the
        // tanks, the plane, the turrets, the cups, the mine and the laser.
        var n = new JObj { ["name"] = "model", ["template"] = art };
        if (position != null) n["position"] = position;
        if (rotation != null) n["rotation"] = rotation;
        if (relay) n["components"] = L(C<AnimTriggerEvt>());
        return n;
    }

    static string[] Layers(params string[] names) => names;

    static JObj Box(ITuple center, ITuple size, bool trigger = false)
    {
        // IsTrigger is set only when asked for, so a solid box carries no such key. Centre and
        // size are in the frame of the node that holds the collider.
        var b = Short<BoxCollider>();
        if (trigger) b.Set(x => x.IsTrigger, true);
        return b.Set(x => x.Center, center).Set(x => x.Size, size);
    }

    // ------------------------------------------------------------------------------------------
    // Tanks

    // name, speed, turret height
    static readonly (string Name, double Speed, double TurretY)[] Tanks =
    [
        ("def_a", 3.0, 0.43), ("tank_a", 3.2, 0.38), ("tank_b", 2.6, 0.4), ("tank_c", 3.0, 0.42), ("tank_d", 3.5, 0.34),
        ("tank_e", 2.8, 0.49), ("tank_f", 3.3, 0.42), ("tank_g", 3.0, 0.43), ("tank_h", 2.5, 0.49),
    ];

    void Tank(string name, double speed, double turretY)
    {
        // The drawn turret lives inside the nested look, while TurretAim is a bare node beside it,
        // created in the Out call below at the height from the Tanks table. The tank refers to
        // both by path, so these names must agree with the node below and with the nodes in the
        // Art template.
        var look = Model("Art/Tank/" + name, relay: true);
        var shooter = O<BaseShootLg>().Set(s => s.mFireSoundEff, "eff_shoot");
        // the fist launcher hangs in front of the turret
        if (name == "tank_e") shooter.Set(s => s.mParentNode, Ref("model/Turret/FistMount"));
        // mPlaneTemplate is the path Plane passes to Out, less its leading "Role/". If one
        // changes, the other must follow.
        var tank = C<Player01>()
            .Set(x => x.mHP, 5).Set(x => x.mSpeed, speed).Set(x => x.mDyingSec, 1.0)
            .Set(x => x.mSearchLayerStrList, Layers(LayerName.ENEMY))
            .Set(x => x.mPlaneTemplate, "Other/plane_wing")
            .Set(x => x.mTurretNode, Ref("TurretAim"))
            .Set(x => x.mTurretView, Ref("model/Turret"))
            .Set(x => x.mFireEffNode, Ref("model/Turret/Muzzle0"))
            .Set(x => x.mFireEffLight, "muzzle")
            .Set(x => x.mEffectNode, Ref("model/Effect"))
            .Set(x => x.mPlaneNode, Ref("model/Plane"))
            .Set(x => x.mShooter, shooter)
            // child guns beside and behind the main one, in the aiming node's frame (−y ahead, +z right)
            .Set(x => x.mChildTurretPos, L((0, 0.25, -0.4), (0, 0.25, 0.4), (0, 0.45, 0)));
        // The box is centred at half its height, so it reaches from 0 to 0.7 and stands on the
        // ground when the root is at floor level. The turrets' box follows the same rule with 0.4
        // and 0.8.
        var comps = L(tank, Box((0, 0.35, 0), (1.0, 0.7, 1.3)), Short<Rigidbody>());
        Out("Role/Tank/" + name, Node(name, comps, [look, Node("TurretAim", position: (0, turretY, -0.05))], layer: LayerName.PLAYER),
            $"The player's tank {name}: drives on its body, aims TurretAim and turns the model's Turret with it.");
    }

    // ------------------------------------------------------------------------------------------
    // Plane and cups

    void Plane()
    {
        // The plane is built like a tank, with a bare aiming node beside the look, but its drawn
        // turret sits one level deeper, under "model/Rig". Its root gets the script alone: no
        // collider, rigid body or layer is given.
        var look = Model("Art/Plane/plane", relay: true);
        var plane = C<Plane01>().Set(x => x.mSpeed, 6).Set(x => x.mMaxStayDis, 0.6).Set(x => x.mMoveProbablySec, 0.25).Set(x => x.mMaxAngleYSpeed, 540)
            .Set(x => x.mTurretNode, Ref("TurretAim")).Set(x => x.mTurretView, Ref("model/Rig/Turret"))
            .Set(x => x.mFireEffNode, Ref("model/Rig/Turret/Muzzle0")).Set(x => x.mFireEffLight, "muzzle")
            .Set(x => x.mShooter, O<BaseShootLg>().Set(s => s.mFireSoundEff, "eff_shoot_plane"));
        // The plane's bullets leave at the tank's gun height so that they meet the balls.
        Out("Role/Other/plane_wing", Node("plane_wing", [plane], [look, Node("TurretAim", position: (0, -0.9, 0))]),
            "The companion plane: hovers at the tank's Plane marker and fires the special pattern from gun height.");
    }

    /// <summary>
    /// Relive is stored in mReLiveSec as it comes, 12 for the first cup and -1 for the second. The
    /// mView reference relies on the fixed node name "model".
    /// </summary>
    void Cup(string name, string art, int hp, int relive)
    {
        var cup = C<PlayerCup>().Set(x => x.mHP, hp).Set(x => x.mReLiveSec, relive).Set(x => x.mView, Ref("model"))
            .Set(x => x.mSearchLayerStrList, Layers(LayerName.ENEMY_BULLET, LayerName.ENEMY));
        // At the height of its centre the sphere reaches 0.95 out, past the corners of the tank's
        // 1.0 x 1.3 footprint, which lie about 0.82 from the middle. Being a trigger, it reports
        // what enters without pushing the tank it surrounds.
        var trigger = Short<SphereCollider>().Set(x => x.IsTrigger, true).Set(x => x.Radius, 0.95).Set(x => x.Center, (0, 0.55, 0));
        Out("Role/Other/" + name, Node(name, [cup, trigger], [Model(art)], layer: LayerName.PLAYER_CUP), "A shield cup around the tank.");
    }

    // ------------------------------------------------------------------------------------------
    // Bullets

    const string Landing = "landing_marker", ShellBurst = "shell_burst";

    /// <summary>
    /// The name picks both the look under Art/Bullet and the output path, and the number is stored
    /// as the bullet's row id. Ids from 2000001 go with player = true and ids from 2100001 with
    /// false, so a new bullet should keep number and side in step. The turrets refer to the enemy
    /// bullets by these names.
    /// </summary>
    void Bullets()
    {
        Bullet<Bullet01>("bullet_straight_s", 2000001, true, 0.2, b => b.Set(x => x.mSpeed, 18).Set(x => x.mHP, 1));
        Bullet<Bullet01>("bullet_straight_m", 2000002, true, 0.24, b => b.Set(x => x.mSpeed, 16).Set(x => x.mHP, 1));
        Bullet<Bullet01>("bullet_straight_l", 2000003, true, 0.3, b => b.Set(x => x.mSpeed, 14).Set(x => x.mHP, 2));
        Bullet<BulletFollow>("bullet_homing_s", 2000004, true, 0.25, b => b.Set(x => x.mSpeed, 12).Set(x => x.mHP, 1).Set(x => x.mMaxAngleSpeed, 360));
        Bullet<Fist>("bullet_fist", 2000005, true, 0.8,
            b => b.Set(x => x.mHP, 4).Set(x => x.mDamageCD, 0.25).Set(x => x.mEnemyLostDamageSec, 1.0).Set(x => x.mDuration, 1.0));
        Bullet<BulletFly>("bullet_shell_s", 2000006, true, 0.2, b => Lobbed(b, 8, 2.5, ShellBurst));
        Bullet<BulletFly>("bullet_shell_m", 2000007, true, 0.25, b => Lobbed(b, 8, 3, ShellBurst));
        // The mine and the frost bomb spell out the fields that Lobbed sets, because Lobbed
        // accepts a JObj<BulletFly> and nothing else. A change to the common fields there, such as
        // the 9.8 or the landing marker, has to be repeated in both.
        Bullet<BulletLandMine>("bullet_mine", 2000008, true, 0.3, b => b.Set(x => x.mSpeed, 7).Set(x => x.mHP, -1).Set(x => x.mAddSpeedY, 9.8)
            .Set(x => x.mBrokeDamageRadius, 2.5).Set(x => x.mAutoLiveSec, 8).Set(x => x.mDigDownSec, 0.3).Set(x => x.mMoveCurve, L((0, 0), (1, -0.12)))
            .Set(x => x.mTurnAngleSpeed, 540).Set(x => x.mModel, Ref("model/Model"))
            .Set(x => x.mFocusTemplate, Landing).Set(x => x.mBrokeOnFloorEffTemplate, ShellBurst));
        Bullet<BulletLandBuf>("bullet_frost_bomb", 2000009, true, 0.3, b => b.Set(x => x.mSpeed, 7).Set(x => x.mHP, -1).Set(x => x.mAddSpeedY, 9.8)
            .Set(x => x.mBrokeDamageRadius, 2.5).Set(x => x.mBufRadius, 2.5).Set(x => x.mDecreaseRate, 0.4).Set(x => x.mDecreateSec, 1.5)
            .Set(x => x.mLandStaySec, 4).Set(x => x.mFocusTemplate, Landing).Set(x => x.mBrokeOnFloorEffTemplate, "frost_burst"));
        // The null radius makes Bullet give the laser a box instead of a sphere. The line renderer
        // is looked up on the node "Beam" inside the look, so that Art template must have it.
        Bullet<Laser>("bullet_laser", 2000010, true, null, b => b.Set(x => x.mHP, -1).Set(x => x.mRayY, 0.45).Set(x => x.mDuration, 0.3)
            .Set(x => x.mLineRender, Ref<LineRenderer>("model/Beam")));
        Bullet<Bullet01>("bullet_enemy_s", 2100001, false, 0.2, b => b.Set(x => x.mSpeed, 5).Set(x => x.mHP, 1));
        Bullet<BulletFollow>("bullet_enemy_homing", 2100002, false, 0.22, b => b.Set(x => x.mSpeed, 6).Set(x => x.mHP, 1).Set(x => x.mMaxAngleSpeed, 90));
        Bullet<BulletFly>("bullet_enemy_shell", 2100003, false, 0.22, b => Lobbed(b, 4.5, 2, ShellBurst));
    }

    /// <summary>
    /// Sets what the three BulletFly shells share; the callers differ in speed and burst radius.
    /// The marker and the burst are given by their path in the Effects table, so a new burst needs
    /// an entry there as well.
    /// </summary>
    static JObj<BulletFly> Lobbed(JObj<BulletFly> b, object speed, object burstRadius, string burst) =>
        b.Set(x => x.mSpeed, speed).Set(x => x.mHP, -1).Set(x => x.mAddSpeedY, 9.8).Set(x => x.mBrokeDamageRadius, burstRadius)
            .Set(x => x.mFocusTemplate, Landing).Set(x => x.mBrokeOnFloorEffTemplate, burst);

    /// <summary>A bullet of the tank's side (<paramref name="player"/>) or the enemies'; <paramref name="radius"/> null for a beam.</summary>
    void Bullet<T>(string name, int rowId, bool player, double? radius, Func<JObj<T>, JObj<T>> fields) where T : BaseBullet
    {
        string kind = typeof(T).Name;
        var look = Model("Art/Bullet/" + name);
        // The light is chosen by a prefix of the type's name: BulletFly gives "hit_big", while
        // BulletFollow, BulletLandMine and BulletLandBuf do not start with "BulletFly" and give
        // "hit". Both values are paths in the Effects table.
        var c = C<T>().Set(x => x.mID, rowId).Set(x => x.mDamageLight, kind.StartsWith(nameof(BulletFly), StringComparison.Ordinal) ? "hit_big" : "hit");
        // The delegate's return value is dropped. This works because Set changes the object it is
        // called on, which the bare c.Set calls below rely on too.
        fields(c);
        // This has to run after the delegate, so that a duration given there is kept and 5 fills
        // in only where none was set. The types are compared exactly: a class derived from
        // Bullet01 would not get the default.
        if (!c.Has(nameof(BaseBullet.mDuration)) && (typeof(T) == typeof(Bullet01) || typeof(T) == typeof(BulletFollow))) c.Set(x => x.mDuration, 5);
        string layer;
        if (player)
        {
            // the fist swats bullets out of the air; a laser passes through them, so a standing Prism is hit like any tank
            c.Set(x => x.mSearchLayerStrList, typeof(T) == typeof(Fist) ? Layers(LayerName.ENEMY, LayerName.WALL, LayerName.ENEMY_BULLET) : Layers(LayerName.ENEMY, LayerName.WALL));
            layer = LayerName.PLAYER_BULLET;
        }
        else
        {
            // The cup's layer is listed beside the tank's, so enemy bullets look for a shield as
            // well as for the tank behind it. Cup lists ENEMY_BULLET in return.
            c.Set(x => x.mSearchLayerStrList, Layers(LayerName.PLAYER, LayerName.PLAYER_CUP, LayerName.WALL));
            layer = LayerName.ENEMY_BULLET;
        }
        // The beam's box is 0.2 deep and centred at z 0.1, so it starts at the bullet's origin and
        // reaches forward to 0.2. In height it covers 0.3 above and below.
        JObj body = radius is { } r ? Short<SphereCollider>().Set(x => x.IsTrigger, true).Set(x => x.Radius, r)
            : Box((0, 0, 0.1), (0.3, 0.6, 0.2), trigger: true);
        Out("Role/Bullet/" + name, Node(name, [c, body], [look], layer: layer), $"{name} ({kind}, Bullet row {rowId}).");
    }

    // ------------------------------------------------------------------------------------------
    // Enemies

    static readonly double[] Radius = [0.5, 0.6, 0.72, 0.88];
    /// <summary>
    /// Indexed by split level like Radius, so both arrays need an entry for the highest level All
    /// asks for, which is 3. Larger balls are slower: radius 0.5 goes with 2.6, radius 0.88 with
    /// 1.6.
    /// </summary>
    static readonly double[] Speed = [2.6, 2.2, 1.9, 1.6];

    void Ball(string colour, int level)
    {
        string name = $"ball_{colour}_{level}";
        bool gold = colour == "gold";
        // Gold is singled out before the array is read and uses its own radius of 0.52 and speed
        // of 3.2, whatever its level. The same r raises the look and the collider, so the ball
        // rests on its root's height: at level 3 it spans 0 to 1.76.
        double r = gold ? 0.52 : Radius[level];
        var look = Model("Art/Enemy/" + name, position: (0, r, 0));
        var c = C<Enemy01>().Set(x => x.mSpeed, gold ? 3.2 : Speed[level]).Set(x => x.mDeadSpendSec, 0.3)
            .Set(x => x.mSplitHPRate, 0.5).Set(x => x.mStdFastMoveSpeed, 3).Set(x => x.mFastMoveSec, 0.6).Set(x => x.mWaitToFollow, 0.5)
            .Set(x => x.mSearchLayerStrList, Layers(LayerName.WALL, LayerName.ENEMY, LayerName.PLAYER, LayerName.PLAYER_CUP));
        // A red ball of level 3 names ball_red_2, that one ball_red_1, and so on down to
        // ball_red_0, which gets no child and ends the chain.
        if (level > 0) c.Set(x => x.mSplitChildTemplate, $"ball_{colour}_{level - 1}");
        var comps = L(c, Short<SphereCollider>().Set(x => x.Radius, r).Set(x => x.Center, (0, r, 0)), Short<Rigidbody>().Set(x => x.KeepHeight, true));
        // The invariant culture keeps the decimal point, so the note reads "0.50" on a machine set
        // to a decimal comma too and the generated text does not depend on where the tool runs.
        Out("Role/Enemy/" + name, Node(name, comps, [look], layer: LayerName.ENEMY),
            $"A {colour} ball of split level {level} (radius {r.ToString("0.00", CultureInfo.InvariantCulture)}).");
    }

    /// <summary>
    /// Start angle, step and count belong together: three shots from -20 in steps of 20 give -20, 0
    /// and 20, and two from -15 in steps of 30 give -15 and 15. A fan of n shots stays centred on
    /// the aim when it starts at -(n - 1) x step / 2, so change the three together.
    /// </summary>
    void Turrets()
    {
        Turret("turret_a", s => s.Set(x => x.mPrefebList, L("bullet_enemy_s")).Set(x => x.mMaxNumInLoop, 1).Set(x => x.mNumInOneShoot, 1));
        Turret("turret_b", s => s.Set(x => x.mPrefebList, L("bullet_enemy_s")).Set(x => x.mMaxNumInLoop, 3).Set(x => x.mNumInOneShoot, 3)
            .Set(x => x.mStartAngle, -20).Set(x => x.mDisAngle, 20));
        Turret("turret_c", s => s.Set(x => x.mPrefebList, L("bullet_enemy_shell")).Set(x => x.mMaxNumInLoop, 1).Set(x => x.mNumInOneShoot, 1)
            .Set(x => x.mTarDisArea, (1, 0, 1)));
        Turret("turret_d", s => s.Set(x => x.mPrefebList, L("bullet_enemy_homing")).Set(x => x.mMaxNumInLoop, 2).Set(x => x.mNumInOneShoot, 2)
            .Set(x => x.mStartAngle, -15).Set(x => x.mDisAngle, 30));
    }

    /// <summary>A turret that rises from the ground; <paramref name="pattern"/> sets what it fires.</summary>
    void Turret(string name, Action<JObj<BaseShootLg>> pattern)
    {
        // the model fires along its own +z; the turret's yaw is a quarter turn ahead of its aim
        var look = Model("Art/Enemy/" + name, relay: true, rotation: (0, -90, 0));
        // The action and the angle type are written as names taken with nameof, so a renamed
        // member stops the build instead of leaving a stale word in the template.
        var shooter = O<BaseShootLg>().Set(x => x.mActionType, nameof(ShootAction.PlayAttack01)).Set(x => x.mDisLoopSec, 2.5).Set(x => x.mAngleType, nameof(ShooterSetAngleType.TARGET))
            .Set(x => x.mNeedSetTarget, true).Set(x => x.mFireSoundEff, "eff_shoot_turret").Set(x => x.mTurret, Ref("model/Rig/Head/Muzzle0"));
        // The pattern adds its fields to the shooter in place, on top of the settings all turrets
        // share; as an Action it hands nothing back.
        pattern(shooter);
        var c = C<EnemyTurret>().Set(x => x.mDeadSpendSec, 0.6).Set(x => x.hpOffsetX, 0).Set(x => x.hpOffsetY, 1.6)
            .Set(x => x.mFireEffNode, Ref("model/Rig/Head/Muzzle0")).Set(x => x.mFireEffLight, "muzzle")
            .Set(x => x.mSearchLayerStrList, Layers(LayerName.PLAYER)).Set(x => x.mShooter, shooter);
        Out("Role/Enemy/" + name, Node(name, [c, Box((0, 0.4, 0), (1.0, 0.8, 1.0))], [look], layer: LayerName.ENEMY),
            "A turret that rises from the ground and fires its own pattern.");
    }

    // ------------------------------------------------------------------------------------------
    // Effects

    // path under Prefab/Effects, art, seconds (-1: until put to sleep), offset y, flash seconds
    static readonly (string Path, string Art, object Seconds, int Dy, double Flash)[] Effects =
    [
        ("effect/qiuchuxian/qiuchuxian", "Art/Effect/qiuchuxian", 1.6, 0, 0),
        ("effect/tankebaozha/baozha", "Art/Effect/baozha", 1.4, 0, 0),
        ("effect/qiubaozha/qiubaozha", "Art/Effect/qiubaozha", 0.8, 0, 0),
        ("fuhuo", "Art/Effect/fuhuo", 1.5, 0, 0),
        ("eff_skill_5_zhuangjiachongzhuang", "Art/Cup/cup_1", 3.0, 0, 1.0),
        // the skills' effects stay on the tank while it holds the skill
        ("eff_skill_childturret", "Art/Effect/skill_1", -1, 0, 0),
        ("eff_skill_quickwing", "Art/Effect/skill_2", -1, 0, 0),
        ("eff_skill_rapidfire", "Art/Effect/skill_3", -1, 0, 0),
        ("eff_skill_laststand", "Art/Effect/skill_5", -1, 0, 0),
        ("eff_skill_heavyrounds", "Art/Effect/skill_6", -1, 0, 0),
        ("eff_skill_wingpower", "Art/Effect/skill_7", -1, 0, 0),
        ("muzzle", "Art/Effect/muzzle", 0.15, 0, 0),
        ("hit", "Art/Effect/hit", 0.3, 0, 0),
        ("hit_big", "Art/Effect/hit_big", 0.6, 0, 0),
        // bursts of lobbed bullets are placed 2 above the landing point
        (ShellBurst, "Art/Effect/hit_big", 0.6, -2, 0),
        ("frost_burst", "Art/Effect/frost_zone", 4.2, -2, 0),
        (Landing, "Art/Effect/landing_marker", -1, 0, 0),
    ];

    void Effect(string path, string art, object seconds, int dy, double flash)
    {
        // The offset moves the look and not the root. With dy = -2, a burst whose root is placed 2
        // above the landing point is drawn at the landing point itself.
        var look = Model(art, position: (0, dy, 0));
        var c = C<SimpleFlash>().Set(x => x.mDuration, seconds);
        // A flash of 0 leaves both keys out. The armoured cup's effect is the one entry that
        // flashes, with 1.0 of its 3.0 seconds and a cycle of 0.2.
        if (flash > 0) c.Set(x => x.mFlashSec, flash).Set(x => x.mFlashCycle, 0.2);
        // Seconds is an object, so the table's -1 arrives as a boxed int, fails the test for
        // double and gets the "stays" note. A whole number of seconds must therefore be written as
        // 3.0: a plain 3 would be an int too, and the note would say that the effect stays.
        string what = seconds is double s && s >= 0 ? $"An effect that plays once and sleeps after {JsonText.Num(s)} s." : "An effect that stays until it is put to sleep.";
        Out("Effects/" + path, Node(path.Split('/')[^1], [c], [look]), what);
    }

    // ------------------------------------------------------------------------------------------
    // Arenas and elements

    // Spawn points ("BornPoints") and element points ("ObjPoints") of each arena. An element blocks
    // enemy births on the 7 x 7 tiles round it, so every element point lies at least four tile rows or
    // columns from every spawn point, and at least 2.5 from the tank's start (0, 0, -6).
    // The meadow spawns along its far end and scatters its elements over the near two thirds, off the
    // line straight ahead of the tank's start; the
    // fortress also spawns from high on its flanks and holds its elements across the middle, leaving the
    // rows round the tank's start open, where the tank dodges the turrets' fire.
    static readonly (string Name, ITuple[] Born, ITuple[] Objs)[] Arenas =
    [
        ("scene_grassland",
            [(-4, 0, 7.5), (-1.5, 0, 8), (1.5, 0, 8), (4, 0, 7.5), (-4, 0, 6), (4, 0, 6)],
            [(-3, 0, 3), (3, 0, 3), (-2.5, 0, 1), (2.5, 0, -3), (-3.5, 0, -1), (3.5, 0, -0.5), (-3.5, 0, -5), (3.5, 0, -5.5)]),
        ("scene_fortress",
            [(-4, 0, 7.5), (4, 0, 7.5), (0, 0, 8), (-4, 0, 5.5), (4, 0, 5.5)],
            [(-2.5, 0, 1.5), (2.5, 0, 1.5), (0, 0, 2), (0, 0, -1), (-4, 0, 0), (4, 0, 0), (-2, 0, -2.5), (2, 0, -2.5)]),
    ];

    void Arena(string name, ITuple[] bornPoints, ITuple[] objPoints)
    {
        JObj Wall(string wall, ITuple size, ITuple position) => Node(wall, [Short<BoxCollider>().Set(x => x.Size, size)], position: position, layer: LayerName.WALL);
        // The inner faces enclose the 10 x 18 floor: 5.3 less half of 0.6 is 5, and 9.3 less 0.3
        // is 9. The lengths add a wall's thickness at both ends (18 + 1.2 and 10 + 1.2), so the
        // walls overlap at the corners and leave no gap.
        var walls = Node("Walls", children: [
            Wall("WallLeft", (0.6, 2, 19.2), (-5.3, 1, 0)),
            Wall("WallRight", (0.6, 2, 19.2), (5.3, 1, 0)),
            Wall("WallTop", (11.2, 2, 0.6), (0, 1, 9.3)),
            Wall("WallBottom", (11.2, 2, 0.6), (0, 1, -9.3))]);
        // The two corners repeat the walls' inner faces, with the smallest x and largest z first.
        // Resize the walls, this area and the camera's mHalfSize together.
        var area = Node("MoveArea", children: [Node("LeftTopPoint", position: (-5, 0, 9)), Node("RightBottomPoint", position: (5, 0, -9))]);
        // Points are numbered from 0 in table order, so the first spawn point becomes Born0 and
        // the first element point Obj0. Inserting one in the middle of the table renumbers those
        // after it.
        var born = Node("BornPoints", children: bornPoints.Select((p, i) => (object?)Node($"Born{i}", position: p)));
        var objs = Node("ObjPoints", children: objPoints.Select((p, i) => (object?)Node($"Obj{i}", position: p)));
        Out("Scene/" + name, Node(name, null, [Model("Art/Scene/" + name), walls, area, born, objs]),
            $"The arena {name}: floor 10 x 18 inside solid walls, spawn and element points.");
    }

    void Elements()
    {
        Solid("elem_wall_short", (2, 0.8, 0.6), 0.8);
        Solid("elem_wall_long", (4, 0.8, 0.6), 0.8);
        Solid("elem_crates", (1.2, 1.2, 1.2), 1.2);
        // the zones change a member of the tank by name while it stands on them
        Zone("elem_mud", (2.2, 0.2, 2.2), nameof(Player01.mSpeed), "MudBuf", -0.4);
        Zone("elem_sand", (2.4, 0.2, 2.4), nameof(Player01.mSpeed), "SandBuf", -0.25);
        Zone("elem_boost_pad", (1.6, 0.2, 2.4), nameof(Player01.mSpeed), "BoostBuf", 0.5);
        Zone("elem_ice", (2.6, 0.2, 2.6), nameof(Player01.mTurnAngleSpeed), "IceBuf", -0.5);
    }

    /// <summary>
    /// The height repeats the middle value of size, which as an ITuple gives no typed access to it;
    /// keep the two equal. Centring the box at half the height puts its base on the floor: 0.8
    /// gives a centre of 0.4.
    /// </summary>
    void Solid(string name, ITuple size, double height)
    {
        Out("Scene/Elements/" + name, Node(name, [Short<BoxCollider>().Set(x => x.Center, (0, height / 2, 0)).Set(x => x.Size, size)],
            [Model("Art/Element/" + name)], layer: LayerName.WALL), "A scene element: a solid obstacle.");
    }

    /// <summary>
    /// The box is centred at 0.1, so a zone's size needs a height of 0.2 to start at the floor. It
    /// shares the WALL layer with the solid elements; the trigger flag is what lets the tank drive
    /// onto it. The callers take param with nameof from Player01, so a renamed member fails at
    /// compile time.
    /// </summary>
    void Zone(string name, ITuple size, string param, string buf, double rate)
    {
        var comps = L(Box((0, 0.1, 0), size, trigger: true),
            C<WallObjParam>().Set(x => x.mPropertyName, param).Set(x => x.mBufName, buf).Set(x => x.mAddRate, rate));
        Out("Scene/Elements/" + name, Node(name, comps, [Model("Art/Element/" + name)], layer: LayerName.WALL),
            $"A scene element: a floor zone giving the tank ({param}, {buf}) = {JsonText.Num(rate)} while it stands on it.");
    }

    // ------------------------------------------------------------------------------------------
    // The game root

    void GameRoot()
    {
        // These references start at the template's root and not at the Director node, which is why
        // its siblings appear as plain "BgLayer" or "TouchCtrl". The hero's place (0, 0, -6) is
        // the start the Arenas points are laid out around, so moving it means checking their
        // distances again.
        var director = C<TankDirector>().Set(x => x.mFirstState, BaseStatesName.INIT)
            .Set(x => x.mHeroBornPos, (0, 0, -6)).Set(x => x.mTileWH, 1).Set(x => x.mFirstCreateEnemySec, 1.0).Set(x => x.mCreateEnemyDisSec, 2.2)
            .Set(x => x.mWinSec, 1.5).Set(x => x.mLoseSec, 2.0)
            .Set(x => x.mBgLayer, Ref("BgLayer")).Set(x => x.mActorLayer, Ref("ActorLayer")).Set(x => x.mLightLayer, Ref("LightLayer"))
            .Set(x => x.mTankDrag, Ref<TankDrag>("TouchCtrl"));
        // The half size given to ArenaCameraFit is the outer edge of the arena walls: 5.3 + 0.3 =
        // 5.6 across and 9.3 + 0.3 = 9.6 along. It has to follow if the walls in Arena move.
        var camera = Node("Camera", [
            Short<Camera>().Set(x => x.Orthographic, false).Set(x => x.FieldOfView, 50).Set(x => x.NearClip, 0.5).Set(x => x.FarClip, 80)
                .Set(x => x.BackgroundColor, "#8FD3FF"),
            C<GameCamera>().Set(x => x.mShakeFirstSpeed, 10).Set(x => x.mMaxShakeAmplitude, 0.3).Set(x => x.mDecreaseRate, 0.5)
                .Set(x => x.mStopSpeed, 2).Set(x => x.mShakeSec, 0.5),
            C<ArenaCameraFit>().Set(x => x.mHalfSize, (5.6, 9.6)).Set(x => x.mHeight, 0.8).Set(x => x.mMargin, 0.02)],
            position: (0, 22, -9.5), rotation: (66, 0, 0));
        // The child names are the targets of the director's references, and TouchCtrl must carry
        // the TankDrag that mTankDrag asks for. The three layers are created empty.
        var root = Node("GameRoot", [C<Game3DRoot>()], [
            Node("Director", [director]),
            camera,
            Node("TouchCtrl", [C<TankDrag>(), C<RayTouchCtrl>()]),
            Node("BgLayer"), Node("ActorLayer"), Node("LightLayer")]);
        Out("GameRoot/GameRoot", root, "The battle's game root: director, camera, touch controller and the three layers.");
    }
}
