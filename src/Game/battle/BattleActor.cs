namespace Game.Battle;

/// <summary>A battle actor with search layers, the list of actors hit by its current attack, and death at zero hit points.</summary>
public class BattleActor : BaseBattleActors
{
    public List<BattleActor>? mAttackedList;
    /// <summary>Layer names set on the template; turned into <see cref="BaseBattleActors.mSearchLayerList"/> when the states are built.</summary>
    public List<string>? mSearchLayerStrList;

    public override void createFSM()
    {
        base.createFSM();
        mAttackedList ??= new List<BattleActor>();
        mSearchLayerList = BaseTools.getLayerIDArrayFromName(mSearchLayerStrList);
    }

    /// <summary>Applies the damage; true when it killed. A negative maximum is immune.</summary>
    public virtual bool judgeDecreaseActor(int damage)
    {
        if (mHPMax < 0) return false;
        int before = mHP;
        mHP = Math.Max(0, mHP - damage);
        return before - damage <= 0;
    }

    public override bool decreaseHP(int damage, bool isCrit, bool needChangeState)
    {
        if (!TankDirector.isFightNow()) return false;
        if (judgeDecreaseActor(damage))
        {
            doHitDying();
            return true;
        }
        if (needChangeState && mInjured == INJURE_TYPE.NORMAL) changeState(BaseStatesName.DAMAGE_01);
        return false;
    }

    /// <summary>Whether a search layer of this actor is the layer called <paramref name="layerName"/>.</summary>
    public bool searchesLayer(string layerName)
    {
        var list = mSearchLayerList;
        if (list == null) return false;
        int id = Layers.NameToLayer(layerName);
        for (int i = 0; i < list.Length; i++)
            if (list[i] == id) return true;
        return false;
    }

    /// <summary>Whether the other node's layer is one of this actor's search layers.</summary>
    public bool searchesNodeLayer(Node other)
    {
        var list = mSearchLayerList;
        if (list == null) return false;
        int id = other.Layer;
        for (int i = 0; i < list.Length; i++)
            if (list[i] == id) return true;
        return false;
    }

    /// <summary>The battle actor a collider belongs to (on its node or above), or null.</summary>
    public static BattleActor? actorOf(Engine.Physics.Collider? collider)
        => collider == null || collider.IsDestroyed ? null : collider.Node.GetComponentInParent<BattleActor>();
}
