using Engine.Physics;

namespace Game.Battle;

/// <summary>A homing shot: turns towards its live target as it flies.</summary>
public class BulletFollow : Bullet01
{
    public override bool updateFREE(float delTime)
    {
        AngleFun.turnToTargetObjY(this, mMaxAngleSpeed * delTime);
        MoveFun.moveForward(Node, mSpeed * delTime);
        return false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || other.IsDestroyed) return;
        contactHit(other, false, false);
    }
}
