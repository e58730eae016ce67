using Engine.Physics;

namespace Game.Battle;

/// <summary>
/// The battle's attack searches: an oriented box that hits the battle actors in it. They sit with
/// the actors they hit and are reached as <c>CollideFun.judgeAttack</c>, beside the frame's
/// plain searches.
/// </summary>
public static class BattleSearch
{
    extension(CollideFun)
    {
        /// <summary>The attack box of the source's own box collider (its centre and size); nothing without one.</summary>
        public static bool judgeAttack(BattleActor source, int[]? layerIDs, List<BattleActor>? attackedList, int effNum, bool hitLight, bool setTarget)
            => source.mCollider != null && judgeAttack(source, layerIDs, source.mCollider.Center, source.mCollider.Size, attackedList, effNum, hitLight, setTarget);

        /// <summary>The attack box of a given box collider (its centre and size, in the source's frame).</summary>
        public static bool judgeAttack(BattleActor source, int[]? layerIDs, BoxCollider? box, List<BattleActor>? attackedList, int effNum, bool hitLight, bool setTarget)
            => box != null && judgeAttack(source, layerIDs, box.Center, box.Size, attackedList, effNum, hitLight, setTarget);

        /// <summary>
        /// An attack over the box of size <paramref name="area"/> at <paramref name="center"/> in the
        /// source's frame: battle actors of the layers that can be searched and were not attacked yet,
        /// at most <paramref name="effNum"/> of them (all when negative or larger), join the attacked
        /// list; each that does not dodge becomes the source's target and, when it can be hit, is hit
        /// (with its hit reaction). An attacker that answers false to <c>attackerAction</c> hits only
        /// the first. True when anything was hit. <paramref name="hitLight"/> and
        /// <paramref name="setTarget"/> are the callers'.
        /// </summary>
        public static bool judgeAttack(BattleActor source, int[]? layerIDs, Vector3 center, Vector3 area, List<BattleActor>? attackedList, int effNum, bool hitLight, bool setTarget)
        {
            int mask = BaseTools.getOneLayerIDFromIDList(layerIDs);
            BaseDebug.drawBox(source.Node, center, area, Color.Green);
            var world = source.Node.Scene.Physics as PhysicsWorld;
            if (world == null) return false;
            var boxCenter = BaseTools.getForwardDisPos(source.Node, center, true);
            var colliders = CollideFun.mQueryColliders;
            world.OverlapBox(boxCenter, area * 0.5f, source.Node.Rotation, colliders, mask);
            var kept = mAttackTargets;
            kept.Clear();
            for (int i = 0; i < colliders.Count; i++)
            {
                var a = colliders[i].Node.GetComponentInParent<BattleActor>();
                if (a == null || a == source || a.Node == source.Node || !a.canDamageSearch()) continue;
                if (attackedList != null && attackedList.Contains(a)) continue;
                if (!kept.Contains(a)) kept.Add(a);
            }
            colliders.Clear();
            int n = effNum >= 0 && effNum < kept.Count ? effNum : kept.Count;
            bool hit = false;
            for (int i = 0; i < n; i++)
            {
                var target = kept[i];
                attackedList?.Add(target);
                if (target.missDamage()) continue;
                source.mAssociateMgr?.setTarget(target);
                bool goOn = source.attackerAction(target);
                if (target.canBeHit()) target.doHit(source, true);
                hit = true;
                if (!goOn) break;
            }
            kept.Clear();
            return hit;
        }
    }

    /// <summary>Targets of an attack search, one list per host; reused so that a search allocates no list.</summary>
    static List<BattleActor> mAttackTargets => GameState.current.obtain<Targets>().list;

    sealed class Targets
    {
        public readonly List<BattleActor> list = new();
    }
}
