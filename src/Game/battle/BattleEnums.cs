namespace Game.Battle;

/// <summary>How an actor takes hits.</summary>
public enum INJURE_TYPE
{
    /// <summary>Cannot be searched for or hit (dying actors).</summary>
    UN_INJURE = 0,
    NORMAL = 1,
    /// <summary>Can be hit; no hit reaction state.</summary>
    RIGID_BODY = 2,
    /// <summary>Can be searched for, cannot be hit.</summary>
    INVINCIBLE = 3,
}

/// <summary>The parameter names under which modifiers are stored.</summary>
public static class AdditionalParamName
{
    public const string ATTACK = "mAttack";
    public const string HP = "mHP";
    public const string SPEED = "mSpeed";
    public const string SHIELD = "mShield";
    public const string TURN_ANGLE = "mTurnAngleSpeed";
    public const string Invincible = "Invincible";
    public const string beHitInvincible = "beHitInvincible";
}

/// <summary>The source names under which skills and timers store their modifiers.</summary>
public static class BufName
{
    public const string SLOW_BUF = "SlowBuf";
    public const string SHIELD = "mShield";
    public const string BE_HIT_INVICIBLE_BUF = "BE_HIT_INVICIBLE_BUF";
    public const string InvincibleSmallCup = "InvincibleSmallCup";
}

/// <summary>How a shot is fired.</summary>
public enum ShootAction
{
    /// <summary>The owner plays its attack animation and fires on the animation event.</summary>
    PlayAttack01 = 0,
    /// <summary>Bullets are made at once.</summary>
    DoShoot = 1,
}

/// <summary>The base heading of a shooter's bullets.</summary>
public enum ShooterSetAngleType
{
    TARGET = 0,
    SHOOTER = 1,
}

/// <summary>The id ranges of the tables.</summary>
public static class MyID
{
    public const int TANK_MIN = 0, TANK_MAX = 999999;
    public const int ENEMY_MIN = 1000000, ENEMY_MAX = 1999999;
    public const int SHOOTER_MIN = 8000000, SHOOTER_MAX = 8099999;
    public const int SPECIAL_SHOOTER_MIN = 8100000, SPECIAL_SHOOTER_MAX = 8199999;
    public const int TURRET_MIN = 11000000, TURRET_MAX = 11999999;
}

/// <summary>Names of the battle's tables, columns and templates.</summary>
public static class BattleNames
{
    public const string MAP = "Map";
    public const string MAP_LEVEL_PARAM = "MapLevelParam";
    public const string MAP_ELEMENT = "MapElement";
    public const string ENEMY = "Enemy";
    public const string TANK = "Tank";
    public const string BULLET = "Bullet";
    public const string PLAYER_SHOOTER = "PlayerShooter";
    public const string TANK_BUF = "TankBuf";

    public const string GAME_ROOT = "GameRoot";
    public const string BORN_POINTS = "BornPoints";
    public const string OBJ_POINTS = "ObjPoints";
    public const string MOVE_AREA = "MoveArea";
    public const string LEFT_TOP_POINT = "LeftTopPoint";
    public const string RIGHT_BOTTOM_POINT = "RightBottomPoint";
    public const string CHANGJING = "changjing";
    public const string BODY = "Body";

    public const string TANK_MATERIAL_DIR = "Model/Tank/Materials/";
    public const string SCENE_MATERIAL_DIR = "Model/Scene/";

    public const string EFF_BORN_LIGHT = "effect/qiuchuxian/qiuchuxian";
    public const string EFF_TANK_BOOM = "effect/tankebaozha/baozha";
    public const string EFF_BALL_BOOM = "effect/qiubaozha/qiubaozha";
    public const string EFF_RELIVE = "fuhuo";
    public const string EFF_RELIVE_SHIELD = "eff_skill_5_zhuangjiachongzhuang";

    public const string CUP_SHIELD = "skill_1_tiewei";
    public const string CUP_LAST_ARMOUR = "skill_5_zhuangjiachongzhuang";

    public const string ENEMY_HP_UI = "Prefab/UI/Window/Public/EnemyHPIMG";
    public const string TURRET_HP_UI = "Prefab/UI/Window/Public/TurretHp";

    public const string SOUND_ENEMY_BOOM = "eff_enemyBoom";
    public const string SOUND_HIT = "eff_mingzhong";
}
