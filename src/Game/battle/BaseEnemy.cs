using Engine.Physics;

namespace Game.Battle;

/// <summary>An enemy made by the director from an "Enemy" row: it pays gold when it dies and reports its death.</summary>
public class BaseEnemy : BaseRole
{
    public UniversData? mExcelData;
    public float mDeadSpendSec = 0.5f;
    public int mGold;

    /// <summary>Takes the row's values and begins ("FIRST_WAIT").</summary>
    public virtual void initEnemy(UniversData row)
    {
        mExcelData = row;
        mCanDamage = true;
        mHPMax = mHP = row.getInt("hp");
        mAttack = row.getInt("attack");
        mGold = (int)(row.getInt("gold") * (1.0 + 0.02 * BattleRun.coinLevel()));
        changeState(ConstState.FIRST_WAIT);
    }

    public override void createFSM()
    {
        base.createFSM();
        addState(ConstState.FIRST_WAIT, startFIRST_WAIT, updateFIRST_WAIT, null);
    }

    public virtual void startFIRST_WAIT() { }

    /// <summary>Every hit point lost tells the director the fight is moving on.</summary>
    public override bool judgeDecreaseActor(int damage)
    {
        int before = mHP;
        bool dead = base.judgeDecreaseActor(damage);
        if (mHP < before) MyTools.getTankDirector()?.noteEnemyHurt();
        return dead;
    }

    public virtual bool updateFIRST_WAIT(float delTime) => false;

    /// <summary>A collision whose other object is on one of the enemy's search layers.</summary>
    public virtual void onCollide(string layerName, Collision collision) { }

    protected override void OnCollisionEnter(Collision collision)
    {
        base.OnCollisionEnter(collision);
        if (collision.Collider == null || collision.Collider.IsDestroyed) return;
        var layer = Layers.LayerToName(collision.Node.Layer);
        if (searchesLayer(layer)) onCollide(layer, collision);
    }

    /// <summary>The kill is announced and its gold goes to the run's coins.</summary>
    public void addGold(int gold)
    {
        BroadcastMgr.Ins.judgeBroadcast(BROADCAST_ENUM.KILL_ENEMY);
        if (gold > 0) TankDirector.hud()?.addCoinsFrom(gold, Node.Position);
    }

    /// <summary>The HP widget "Prefab/UI/Window/Public/…" under the HUD's 3-D anchor, or null without a HUD.</summary>
    protected static Node? createHpUI(string path)
    {
        // Nothing is drawn without a window: the widgets would only cost layout time.
        var anchor = BattleText.drawn ? TankDirector.hud()?.pos3DUI : null;
        return anchor == null ? null : BaseResTools.loadPrefab(path, anchor);
    }

    /// <summary>The HP widget goes back to the pool: every spawn takes one, and a fresh copy each time would be garbage at every kill.</summary>
    protected static void destroyUI(ref Node? ui)
    {
        if (ui != null && !ui.IsDestroyed) BaseResTools.addToSleep(ui);
        ui = null;
    }

    public override void myDestroy()
    {
        base.myDestroy();
        destroyHpUI();
    }

    protected virtual void destroyHpUI() { }

    /// <summary>Puts a UI widget over a world point (nothing without a HUD).</summary>
    protected static void pinUI(Node? ui, Vector3 world)
    {
        if (ui != null && !ui.IsDestroyed && BattleText.drawn) CamFun.World2ToUI(world, ui);
    }
}
