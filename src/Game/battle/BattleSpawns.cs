namespace Game.Battle;

/// <summary>The battle's actor factories, reached as <c>ActorMgr.createPlayer</c> and <c>ActorMgr.createPlayerCup</c>: the player tank and its shield cups.</summary>
public static class BattleSpawns
{
    extension(ActorMgr)
    {
        /// <summary>The tank "Prefab/Role/Tank/" + <paramref name="str"/> in the battle director's actor layer at local <paramref name="pos"/>, in play.</summary>
        public static Game.Battle.Player01? createPlayer(string str, Vector3 pos)
        {
            var parent = MyTools.getTankDirector()?.mActorLayer;
            var node = BaseResTools.loadPrefab(BaseResTools.joinPath(ConstPath.TANK_PREFAB_PATH, str), parent);
            if (node == null) return null;
            var player = node.GetComponent<Game.Battle.Player01>();
            if (player == null)
            {
                BaseDebug.printError("ActMgr.createActor 创建对象时，BaseActor为空！ " + ConstPath.TANK_PREFAB_PATH + str);
                BaseResTools.addToSleep(node);
                return null;
            }
            node.LocalPosition = pos;
            player.onUsed(true);
            return player;
        }

        /// <summary>A shield cup "Prefab/Role/Other/" + <paramref name="str"/> under <paramref name="parent"/>, placed, in play and bound to the tank.</summary>
        public static Game.Battle.PlayerCup? createPlayerCup(Game.Battle.Player01 player, float addDamageRate, string str, Node? parent, Vector3 bornPos, bool isWorld)
        {
            var node = BaseResTools.loadPrefab(BaseResTools.joinPath(ConstPath.OTHER_PREFAB_PATH, str), parent);
            if (node == null) return null;
            var cup = node.GetComponent<Game.Battle.PlayerCup>();
            if (cup == null)
            {
                BaseDebug.printError("ActMgr.createActor 创建对象时，BaseActor为空！ " + ConstPath.OTHER_PREFAB_PATH + str + "  " + str);
                BaseResTools.addToSleep(node);
                return null;
            }
            if (isWorld) node.Position = bornPos;
            else node.LocalPosition = bornPos;
            cup.onUsed(true);
            cup.doInit(player, addDamageRate);
            return cup;
        }
    }
}
