namespace Game.Battle;

/// <summary>How battle actors reach the battle director and the player tank, as <c>MyTools.getTankDirector</c> and <c>MyTools.getPlayer</c>.</summary>
public static class BattleTools
{
    extension(MyTools)
    {
        /// <summary>The registered director as the battle director; null when none (or another kind) is registered.</summary>
        public static Game.Battle.TankDirector? getTankDirector() => AppMgr.Ins?.mDirector as Game.Battle.TankDirector;

        /// <summary>The battle director's player tank, or null.</summary>
        public static Game.Battle.Player01? getPlayer() => getTankDirector()?.mPlayer;
    }
}
