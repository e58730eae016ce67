/*
 * Builds the tank and prepares it for each battle. createFSM makes the shooters once; startSTART
 * then loads the tank's row, creates the plane, applies the run's skills and attaches the
 * shooters. The skills come after the plane and the row values because they change delays,
 * multipliers and turret counts set before them. The fields here are shared with the fighting and
 * skill code of the same class, which reads the heading, the attack flag and the last-stand flags.
 */
using Engine.Physics;
using Engine.Rendering;

namespace Game.Battle;

/// <summary>
/// The player's tank: turns towards the dragged heading and drives, aims its turret at the
/// nearest enemy, fires through its shooters, carries skills, a plane and shield cups, and takes
/// a short invincibility after every hit.
/// </summary>
public partial class Player01 : BaseRole, ISkillEffectHost
{
    public string? mPlaneTemplate;
    public Node? mFireEffNode;
    public string? mFireEffLight;
    public Node? mTurretNode;
    public Node? mEffectNode;
    /// <summary>Where the plane hovers.</summary>
    public Node? mPlaneNode;
    /// <summary>The visible turret that follows <see cref="mTurretNode"/>'s aim (its model faces along its own z).</summary>
    public Node? mTurretView;
    /// <summary>
    /// Degrees per second before the boosts in updateMOVE; the tank's row replaces this default.
    /// </summary>
    public float mTurnAngleSpeed = 180f;
    public BaseShootLg? mShooter;
    public BaseShootLg[]? mTotalChildShooters;
    public float mDyingSec = 1f;
    /// <summary>
    /// True from playAttack01Anim until attackLogic sees the attack animation end; meanwhile the
    /// run and idle animations are held back.
    /// </summary>
    public bool mIsAttack;
    /// <summary>
    /// Wanted yaw in degrees, compared with the node's local yaw.
    /// </summary>
    public float mTargetAngle;
    /// <summary>
    /// How many child shooters are in use, counted from the start of mTotalChildShooters. Change it
    /// through setChildTurretNum in play, which also attaches or detaches them.
    /// </summary>
    public int mChildTurretNum;
    public Vector3[]? mChildTurretPos;
    /// <summary>
    /// Attack multiplier for every shooter but the plane's, which uses mSpecialExtraAttRate; 1
    /// means no bonus.
    /// </summary>
    public float mNormalExtraAttRate = 1f;
    public float mSpecialExtraAttRate = 1f;
    /// <summary>
    /// Armed by a skill and closed again when TankBuf.doAction runs, so each arming saves the tank
    /// once.
    /// </summary>
    public bool mIsNearDiePower;
    public bool mIsDiePower;
    public float mNullTargetRefreshAngleSec = 1f;
    public float mNullTargetRefreshAngleSpeed = 180f;
    public float mNullTargetTime;
    public Plane01? mPlane;

    public override void createFSM()
    {
        base.createFSM();
        // Must exist before the loop below, since each child shooter is built from it.
        mShooter ??= new BaseShootLg();
        var pos = mChildTurretPos;
        // One shooter per mount position, or an empty array without positions; none of them is
        // attached yet.
        mTotalChildShooters = new BaseShootLg[pos?.Length ?? 0];
        for (int i = 0; i < mTotalChildShooters.Length; i++)
        {
            var child = new BaseShootLg(mShooter);
            child.setDisPos(pos![i]);
            mTotalChildShooters[i] = child;
        }
        addState(ConstState.UI_SHOW, startUI_SHOW, null, null);
        addState(BaseStatesName.DYING_01, startDYING_01, updateDYING_01, null);
    }

    public override void initParams()
    {
        base.initParams();
        mIsAttack = false;
        mNullTargetTime = 0;
        mChildTurretNum = 0;
        // Matches the zero yaw given in initParamByUData, so the tank does not start by turning.
        mTargetAngle = 0;
    }

    // ---- set-up --------------------------------------------------------------------------------

    public override void startSTART()
    {
        initParamByUData();
        // Comes after the row is read, so the shooters are attached with their parameters set and
        // the skills' turret count known.
        openShoot();
        base.startSTART();
        mIsAttack = false;
    }

    public void initParamByUData()
    {
        // Bonuses of an earlier run are wiped before initBufList grants them again.
        mIsNearDiePower = mIsDiePower = false;
        mNormalExtraAttRate = mSpecialExtraAttRate = 1f;
        var row = BattleRun.focusTankRow();
        if (row != null)
        {
            setBodyMaterial(Game.Model.TankSkins.materialOf(Game.Model.GlobalData.getPlayerData(), row));
            mTurnAngleSpeed = row.getFloat("turnAngleSpd");
            setHPMax(row.getInt("hp"), true);
            int shooterID = row.getInt("shooterID");
            mShooter?.initParamByID(mTurretNode, shooterID);
            if (mTotalChildShooters != null)
                for (int i = 0; i < mTotalChildShooters.Length; i++) mTotalChildShooters[i].initParamByID(mTurretNode, shooterID);
            // The attack-speed level shortens the main gun's delays from the start.
            if (mShooter != null)
            {
                // Works on the delays initParamByID has just set, so it must follow it. At level
                // 11 the divisor is 1.1 and a delay of 0.55 seconds becomes 0.5.
                // setNormalShootRateBuf starts from the row again, so the level is not counted
                // twice.
                int level = BattleRun.aspdLevel();
                mShooter.mDisLoopSec = aspdDelay(mShooter.mDisLoopSec, level);
                mShooter.mDisSecInLoop = aspdDelay(mShooter.mDisSecInLoop, level);
            }
        }
        Node.LocalEulerAngles = Vector3.Zero;
        if (mTurretNode != null)
        {
            var a = mTurretNode.LocalEulerAngles;
            mTurretNode.LocalEulerAngles = new Vector3(a.X, 0f, a.Z);
        }
        TankDirector.hud()?.RefceshTankHP(this);
        var director = MyTools.getTankDirector();
        if (director != null && !BaseTools.isNullStr(mPlaneTemplate))
        {
            // A plane left from an earlier set-up is put to sleep first, or two would fly at once.
            if (mPlane != null && !mPlane.IsDestroyed && !mPlane.isSleep()) mPlane.doSleep(true);
            mPlane = ActorMgr.createActor(mPlaneTemplate!, director.mActorLayer, Vector3.Zero, false) as Plane01;
            if (mPlane != null && row != null)
            {
                // The shooter only gets its parameters here; updateFREE attaches it to the plane.
                mPlane.mShooter ??= new BaseShootLg();
                mPlane.mShooter.initParamByID(mPlane.mTurretNode, row.getInt("specialShooterID"));
                mPlane.initPlane(this);
            }
        }
        // Stays after the plane's creation: the skills that change fire delays do nothing while
        // the plane has no shooter.
        initBufList();
    }

    /// <summary>The cups and effects the skills left below <paramref name="holder"/> are put to sleep.</summary>
    static void sleepSkillObjects(Node? holder)
    {
        if (holder == null) return;
        // Backwards, because a child that goes to sleep may leave the holder and move the later
        // indices.
        for (int i = holder.ChildCount - 1; i >= 0; i--)
        {
            var child = holder.GetChild(i);
            var cup = child.GetComponent<PlayerCup>();
            if (cup != null && !cup.isSleep()) cup.doSleep(true);
            else if (child.GetComponent<BaseObj>() is { } obj && !obj.isSleep()) obj.doSleep(true);
        }
    }

    void setBodyMaterial(string? material)
    {
        // An empty name, a missing body or an asset that does not load leaves the current material
        // in place.
        if (BaseTools.isNullStr(material)) return;
        var body = BaseTools.findChild(Node, BattleNames.BODY);
        var renderer = body?.GetComponent<MeshRenderer>();
        if (renderer == null) return;
        var mat = BaseResTools.LoadAsset<Material>(BattleNames.TANK_MATERIAL_DIR + material);
        if (mat != null) renderer.Material = mat;
    }

    /// <summary>The main shooter and the first child shooters run.</summary>
    public void openShoot()
    {
        if (mShooter != null) addLogic(mShooter, true);
        var children = mTotalChildShooters;
        if (children == null) return;
        for (int i = 0; i < mChildTurretNum && i < children.Length; i++) addLogic(children[i], true);
    }

    /// <summary>Detaches every shooter of the tank.</summary>
    public void closeShoot()
    {
        if (mShooter != null) removeLogic(mShooter, false);
        var children = mTotalChildShooters;
        if (children == null) return;
        // Goes through all children, not just the first mChildTurretNum, so none stays attached if
        // the count has changed.
        for (int i = 0; i < children.Length; i++) removeLogic(children[i], false);
    }

    /// <summary>The skills are applied again from scratch: their cups and effects go first.</summary>
    public void initBufList()
    {
        sleepSkillObjects(mEffectNode);
        sleepSkillObjects(mFireEffNode);
        mIsNearDiePower = mIsDiePower = false;
        // Detaches the running child shooters; the turret skill then counts up from zero and
        // attaches them anew.
        setChildTurretNum(0);
        BattleRun.addPlayerBufList(this);
    }

    public void startUI_SHOW()
    {
        playAnim(AnimName.IDLE, true);
        // The tank is only on display in this state, so it must not fire.
        closeShoot();
        Node.LocalEulerAngles = Vector3.Zero;
        if (mTurretNode != null)
        {
            var a = mTurretNode.LocalEulerAngles;
            // Only the yaw is reset; the turret's tilt on the other axes belongs to the model's
            // pose and is kept.
            mTurretNode.LocalEulerAngles = new Vector3(a.X, 0f, a.Z);
        }
    }

    // ---- interface -----------------------------------------------------------------------------

    public void setTargetAngle(float angle) => mTargetAngle = angle;

    public bool canDrag() => true;

    public override bool isAttack() => mIsAttack;

    /// <summary>
    /// The cast drops the fraction: 15 at a rate of 1.5 gives 22.
    /// </summary>
    public override int getAttack() => (int)(base.getAttack() * mNormalExtraAttRate);

    public float getAttRate(BaseShootLg shooter)
        => mPlane != null && shooter == mPlane.mShooter ? mSpecialExtraAttRate : mNormalExtraAttRate;

    public override void playAttack01Anim()
    {
        // Set before anything else so that a state change during the attack leaves its animation
        // alone.
        mIsAttack = true;
        playAnim(AnimName.ATTACK_01, false);
        var director = MyTools.getTankDirector();
        if (mFireEffNode != null && !BaseTools.isNullStr(mFireEffLight) && director != null)
        {
            var eff = BattleFx.effect(mFireEffLight!, director.mLightLayer, mFireEffNode.Position, true);
            // Turns the muzzle effect with the aim node, as it is created with a position only.
            if (eff != null && mTurretNode != null) eff.Node.Rotation = mTurretNode.Rotation;
        }
        // A model without animations never raises the fire event: fire at once.
        if (mAnimCtrl == null || mAnimCtrl.getAnimKind() == AnimCtrlKind.None) mAnimEvtStrParam = AnimEvent.START_ATTACK;
    }
}
