using Engine.Physics;

namespace Game.Battle;

/// <summary>A straight shot: flies forward and hits the first bodies it meets.</summary>
public class Bullet01 : BaseBullet
{
    public float mMaxAngleSpeed;

    public override void startSTART()
    {
        base.startSTART();
    }

    public override bool updateFREE(float delTime)
    {
        if (!BaseTools.floatZero(mSpeed)) MoveFun.moveForward(Node, mSpeed * delTime);
        return false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (isLive()) contactHit(other, true, true);
    }

    /// <summary>The contact rule: walls stop it, bodies take a hit and cost it one hit point, cups deal with it themselves.</summary>
    protected void contactHit(Collider other, bool lightOnBodies, bool cupCase)
    {
        var node = other.Node;
        string layer = Layers.LayerToName(node.Layer);
        if (!searchesLayer(layer)) return;
        switch (layer)
        {
            case LayerName.WALL:
                if (other.IsTrigger) return; // floor zones lie under the flight
                addAttackLightEff(other);
                changeState(BaseStatesName.DYING_01);
                break;
            case LayerName.ENEMY:
            case LayerName.PLAYER:
                if (!judgeCanDamage()) return;
                var actor = actorOf(other);
                if (actor == null) return;
                if (lightOnBodies) addAttackLightEff(other);
                useOneHit();
                if (actor.canBeHit()) actor.doHit(this, false);
                break;
            case LayerName.PLAYER_CUP:
                if (cupCase && judgeCanDamage()) addAttackLightEff(other);
                break;
        }
    }
}
