namespace Game.Battle;

/// <summary>The buff timers of the battle, made as <c>TimerFactory.createSlowBuf</c> and <c>TimerFactory.createInvincibleAndPowerBuf</c>: slows and the invincible-and-power window.</summary>
public static class BattleTimers
{
    extension(TimerFactory)
    {
        /// <summary>
        /// A slow on the role's own timers (one per role: a new one replaces and restarts it): the
        /// speed modifier ("mSpeed", "SlowBuf") is <paramref name="slowRate"/> until it ends.
        /// </summary>
        public static BaseTimer createSlowBuf(Game.Battle.BaseRole role, float slowRate, float duration)
        {
            role.setAdditionalParamF(Game.Battle.AdditionalParamName.SPEED, Game.Battle.BufName.SLOW_BUF, slowRate);
            return TimerFactory.createDelayOnSelf(role.mTimerMgr, duration, endSlowBuf, role, true, TimerName.SLOW_BUF);
        }

        /// <summary>The tank cannot be hit and hits twice as hard for <paramref name="duration"/> seconds.</summary>
        public static BaseTimer createInvincibleAndPowerBuf(float duration, Game.Battle.Player01 tank)
        {
            tank.setInvincibleAndPower();
            return TimerFactory.createDelayOnSelf(tank.mTimerMgr, duration, endInvincibleAndPower, tank, true, TimerName.INVINCIBLE_AND_POWER);
        }
    }

    static void endSlowBuf(object? param)
    {
        if (param is Game.Battle.BaseRole role) role.removeAdditionalParamF(Game.Battle.AdditionalParamName.SPEED, Game.Battle.BufName.SLOW_BUF);
    }

    static void endInvincibleAndPower(object? param)
    {
        if (param is Game.Battle.Player01 tank) tank.removeInvincibleAndPower();
    }
}
