namespace Game.Battle;

/// <summary>
/// Fills the sleep pools before a level's fight with what its rows can spawn: the enemy kinds of
/// the level and their split children, with their HP tags and bullets, the bullets of the tank,
/// its plane and the turrets, the effects all of these leave, and the coin icons the kills pay.
/// A copy built in the middle of a fight is a burst of garbage in one frame; built during the
/// count-down, it costs nothing that is seen.
/// </summary>
public static class BattlePools
{
    // Copies kept ready per kind. They bound what one stretch of play has at once (more are still
    // made if a fight ever needs them), and they cost memory for every kind the level names.
    public const int MAX_ENEMIES_PER_KIND = 16;
    public const int TANK_BULLETS = 32;
    public const int ENEMY_BULLETS = 12;
    public const int PLANE_BULLETS = 8;
    public const int EFFECTS = 10;
    public const int COIN_ICONS_MAX = 160;
    public const int MONEY_TEXTS_MAX = 2000;

    // Where new copies are switched on once before they sleep (the director's actor layer).
    static Node? warm { get => held.warm; set => held.warm = value; }

    sealed class Held
    {
        public Node? warm;
    }

    static Held held => GameState.current.obtain<Held>();

    public static void fill(TankDirector director)
    {
        warm = director.mActorLayer;
        var lists = director.mMapLevelData?.getIntArray2("enemyIDList");
        int quota = Math.Max(1, director.mMaxEnemyNum);
        int enemies = Math.Min(quota, MAX_ENEMIES_PER_KIND);
        int mostGold = 0;
        bool turrets = false, balls = false;
        if (lists != null)
            foreach (var ids in lists)
            {
                if (ids == null) continue;
                foreach (var id in ids)
                {
                    var row = ExcelTools.getUDataByID(BattleNames.ENEMY, id);
                    var prefab = row?.getString("prefab");
                    if (BaseTools.isNullStr(prefab)) continue;
                    mostGold = Math.Max(mostGold, row!.getInt("gold"));
                    // the kind, then each generation its splits make
                    string? name = prefab;
                    for (int gen = 0; gen <= row.getInt("splitNum") && !BaseTools.isNullStr(name); gen++)
                    {
                        var copy = BaseResTools.fillSleepPool(BaseResTools.joinPath(ConstPath.ENEMY_PREFAB_PATH, name!), enemies, warm);
                        if (copy?.GetComponent<EnemyTurret>() is { } turret)
                        {
                            turrets = true;
                            fillBullets(turret.mShooter, ENEMY_BULLETS);
                            fillEffect(turret.mFireEffLight, EFFECTS);
                            break;
                        }
                        var ball = copy?.GetComponent<Enemy01>();
                        if (ball == null) break;
                        balls = true;
                        name = ball.mSplitChildTemplate;
                    }
                }
            }
        if (BattleText.drawn)
        {
            if (balls) BaseResTools.fillSleepPool(BattleNames.ENEMY_HP_UI, enemies, TankDirector.hud()?.pos3DUI);
            if (turrets) BaseResTools.fillSleepPool(BattleNames.TURRET_HP_UI, enemies, TankDirector.hud()?.pos3DUI);
        }
        fillEffect(BattleNames.EFF_BORN_LIGHT, Math.Max(1, director.mStandardMaxEnemyNum));
        if (balls) fillEffect(BattleNames.EFF_BALL_BOOM, EFFECTS);
        if (turrets) fillEffect(BattleNames.EFF_TANK_BOOM, EFFECTS);
        var player = director.mPlayer;
        if (player != null && !player.IsDestroyed)
        {
            // the tank's own clips (driving, dying) are bound now, not on their first play
            player.prepare();
            fillBullets(player.mShooter, TANK_BULLETS);
            fillEffect(player.mFireEffLight, EFFECTS);
            if (player.mPlane is { IsDestroyed: false } plane)
            {
                // its clips too (its first move would bind the run clip in the fight)
                plane.prepare();
                // the plane fires a few slow shots at once, and a volley may start before the last has landed
                fillBullets(plane.mShooter, PLANE_BULLETS);
                fillEffect(plane.mFireEffLight, EFFECTS);
            }
        }
        // the coin counter counts through every sum the level can pay
        if (TankDirector.hud() is { } hud) BattleText.prepareMoney(hud.coins, hud.coins + Math.Min(quota * mostGold, MONEY_TEXTS_MAX));
        // a kill pays one icon a coin, and kills come close together: at most what the level pays
        int levelGold = (int)Math.Min(COIN_ICONS_MAX, (long)Math.Max(1, director.mStandardMaxEnemyNum) * mostGold * (1.0 + 0.02 * BattleRun.coinLevel()));
        if (mostGold > 0)
            BaseResTools.fillSleepPool(BaseResTools.joinPath(ConstPath.UI_OBJ_PREFAB_PATH, ActorMgr.DROP_GOLD), levelGold, Game.Frame.UI.UIMgr.Ins?.getTopLayer()?.Node);
        reserveLayers(director, levelGold);
        // the revive and the skills the run holds show their effects once each
        fillEffect(BattleNames.EFF_RELIVE, 1);
        fillEffect(BattleNames.EFF_RELIVE_SHIELD, 1);
        var skills = GlobalData.getPlayerData()?.mTankBufList;
        if (skills != null)
            foreach (var skill in skills)
            {
                if (skill == null) continue;
                var eff = ExcelTools.getUDataByID(ExcelPageName.TankBuf, skill.mID)?.getString("effPath");
                if (eff != null && eff != "null") fillEffect(eff, 1);
                if (skill.mID == (int)TankBuf.BType.InvincibleAndPower)
                    BaseResTools.fillSleepPool(BaseResTools.joinPath(ConstPath.OTHER_PREFAB_PATH, BattleNames.CUP_LAST_ARMOUR), 1, warm);
            }
    }

    // The layers the pooled copies come out into get room for them now: a layer's list of
    // children would otherwise grow in the first busy moments of each level.
    static void reserveLayers(TankDirector director, int coinIcons)
    {
        director.mActorLayer?.ReserveChildren(4 * MAX_ENEMIES_PER_KIND + TANK_BULLETS + 2 * ENEMY_BULLETS + PLANE_BULLETS);
        director.mLightLayer?.ReserveChildren(8 * EFFECTS);
        if (director.mBornPoints != null)
            foreach (var point in director.mBornPoints) point?.ReserveChildren(2);
        TankDirector.hud()?.pos3DUI?.ReserveChildren(2 * MAX_ENEMIES_PER_KIND);
        if (Game.Frame.UI.UIMgr.Ins?.getTopLayer() is { } top)
        {
            // the coin icons fly in the top layer and are listed by it while they fly
            top.Node.ReserveChildren(coinIcons + 32);
            top.mActorList.EnsureCapacity(coinIcons + 32);
        }
        foreach (var layer in ACTOR_LAYERS) BaseActorMgr.reserveLayer(Layers.NameToLayer(layer));
    }

    // The layers a fight's actors run on: the tank, enemies, shots, cups, and the coin icons.
    static readonly string[] ACTOR_LAYERS =
    {
        "Default", LayerName.PLAYER, LayerName.ENEMY, LayerName.PLAYER_BULLET, LayerName.ENEMY_BULLET, LayerName.PLAYER_CUP,
        BaseConstStr.LAYER_MASK_UI, BaseConstStr.LAYER_MASK_BATTLE_UI,
    };

    static void fillBullets(BaseShootLg? shooter, int count)
    {
        var names = shooter?.mPrefebList;
        if (names == null) return;
        foreach (var name in names)
        {
            if (BaseTools.isNullStr(name)) continue;
            var copy = BaseResTools.fillSleepPool(BaseResTools.joinPath(ConstPath.BULLET_PREFAB_PATH, name), count, warm);
            if (copy?.GetComponent<BaseBullet>() is { } bullet) fillEffect(bullet.mDamageLight, EFFECTS);
            if (copy?.GetComponent<BulletFly>() is { } fly)
            {
                fillEffect(fly.mFocusTemplate, count);
                fillEffect(fly.mBrokeOnFloorEffTemplate, EFFECTS);
            }
        }
    }

    static void fillEffect(string? name, int count)
    {
        if (BaseTools.isNullStr(name)) return;
        BaseResTools.fillSleepPool(BaseResTools.joinPath(ConstPath.EFFECT_PREFAB_PATH, name!), count, warm, sEffectMade);
    }

    // what an effect's first use through the battle's factory does, done for the waiting copies
    static readonly Action<Node> sEffectMade = node =>
    {
        if (node.GetComponent<SimpleFlash>() is { mHeadlessSet: false } eff)
        {
            eff.mHeadlessSet = true;
            BattleText.headlessAnimators(node);
        }
    };
}
