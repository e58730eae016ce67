namespace Game.Battle;

// The fight: the spawn cadence, births, kills, the end of the level and the revive.
public partial class TankDirector
{
    public override void startFIGHT()
    {
        base.startFIGHT();
        mIsFight = true;
    }

    /// <summary>Seconds of fight in which no enemy lost a hit point, after which the balls are sent at the tank.</summary>
    public float mQuietLimitSec = 12f;
    /// <summary>Seconds since an enemy on the field last lost a hit point (0 while the field is empty).</summary>
    public float mQuietSec;
    /// <summary>How often this level the balls were sent at the tank, and how often one was put back into the arena.</summary>
    public int mNudges, mReturns;

    /// <summary>A ball this far (world units) past the edge of the arena, or above or below the floor, is put back.</summary>
    public const float AREA_SLACK = 0.3f;
    /// <summary>How far inside the edge a ball that left the arena is put back.</summary>
    public const float AREA_RETURN_INSET = 1.2f;

    public void noteEnemyHurt() => mQuietSec = 0;

    public override bool updateFIGHT(float delTime)
    {
        mFightSec += delTime;
        judgeSpecialEff();
        watchField(delTime);
        if (mCreatedStdEnemyNum >= mStandardMaxEnemyNum || mCurEnemyInScreen >= mMaxEnemyInScreen)
        {
            // The next spawn comes one full interval after room frees up.
            clearTime();
            return false;
        }
        if (!mHaveCreateEnemy)
        {
            if (mTime >= mFirstCreateEnemySec)
            {
                clearTime();
                mHaveCreateEnemy = true;
                createEnemyBornLight();
            }
        }
        else if (mTime >= mCreateEnemyDisSec)
        {
            clearTime();
            createEnemyBornLight();
        }
        return false;
    }

    /// <summary>
    /// Keeps every level winnable: a ball that got out of the arena is put back inside, and when no
    /// enemy has been hurt for a while (a ball bouncing where the tank's shots cannot reach it)
    /// the balls turn towards the tank.
    /// </summary>
    void watchField(float delTime)
    {
        bool any = false, balls = false;
        float hx = mMapW * 0.5f, hz = mMapH * 0.5f;
        for (int i = 0; i < mEnemyList.Count; i++)
        {
            var e = mEnemyList[i];
            if (e == null || e.IsDestroyed || !e.isLive()) continue;
            any = true;
            if (e is not Enemy01 ball) continue;
            balls = true;
            if (hx <= 0 || hz <= 0) continue;
            var p = bgLocal(ball.Node.Position);
            // balls roll on the floor: one pushed through it or over the border is out of reach
            if (MathF.Abs(p.X) <= hx + AREA_SLACK && MathF.Abs(p.Z) <= hz + AREA_SLACK && MathF.Abs(p.Y) <= AREA_SLACK) continue;
            float ix = MathF.Max(0f, hx - AREA_RETURN_INSET), iz = MathF.Max(0f, hz - AREA_RETURN_INSET);
            var back = new Vector3(Math.Clamp(p.X, -ix, ix), 0f, Math.Clamp(p.Z, -iz, iz));
            var world = mBgLayer == null ? back : back + mBgLayer.Position;
            ball.Node.Position = world;
            if (ball.GetComponent<Engine.Physics.Rigidbody>() is { } body) body.Position = world;
            ball.mPrePos = world;
            if (mPlayer != null && !mPlayer.IsDestroyed) ball.headFor(mPlayer.Node.Position);
            mReturns++;
            // one fixed debug line: a put-back builds no text (mReturns counts them)
            BaseDebug.printOut("TankDirector: a ball left the arena and was put back");
        }
        if (!any)
        {
            mQuietSec = 0;
            return;
        }
        mQuietSec += delTime;
        // a turret cannot move: the tank has to find a way to it
        if (!balls || mQuietSec < mQuietLimitSec || mPlayer == null || mPlayer.IsDestroyed || !mPlayer.isLive()) return;
        mQuietSec = 0;
        mNudges++;
        for (int i = 0; i < mEnemyList.Count; i++)
            if (mEnemyList[i] is Enemy01 ball && !ball.IsDestroyed && ball.isLive()) ball.headFor(mPlayer.Node.Position);
    }

    readonly List<Node> mCandidates = new();

    public void createEnemyBornLight()
    {
        if (BaseDebug.printsOut) BaseDebug.printOut("createEnemyBornLight " + mCreatedStdEnemyNum + " " + mStandardMaxEnemyNum);
        if (mCreatedStdEnemyNum >= mStandardMaxEnemyNum || mBornPoints == null) return;
        var candidates = mCandidates;
        candidates.Clear();
        for (int i = 0; i < mBornPoints.Length; i++)
        {
            var p = mBornPoints[i];
            if (p == null || p.IsDestroyed || mBlockPoints.Contains(p)) continue;
            var (row, col) = getMapTile(bgLocal(p.Position));
            if (!mCanPutEnemyTiles.Contains(row * mMaxCol + col)) continue;
            if (enemyNear(row, col)) continue;
            candidates.Add(p);
        }
        if (candidates.Count == 0) return;
        mCreatedStdEnemyNum++;
        var point = mPlayer != null && !mPlayer.IsDestroyed ? MyTools.getWithoutMinDisPoint(mPlayer.Node, candidates)! : candidates[BaseTools.getRandom(0, candidates.Count)];
        mBlockPoints.Add(point);
        BattleFx.effect(BattleNames.EFF_BORN_LIGHT, point, Vector3.Zero, false);
        startBirth(point);
    }

    // Birth timers are kept from level to level and started again: a long level has many births,
    // and a new timer for each would be garbage in the middle of the fight.
    static List<BaseTimer> sBirthTimers => held.sBirthTimers;
    CallBackU? mCreateEnemyCall;

    /// <summary>
    /// Timers for <paramref name="count"/> births at once, made before the fight; those an earlier
    /// director left (a birth cut short by the level's end) are taken from it and bound to this one.
    /// </summary>
    void prepareBirths(int count)
    {
        mCreateEnemyCall ??= createEnemy;
        foreach (var t in sBirthTimers)
        {
            if (t.mTimerMgr == mTimerMgr) continue;
            t.mTimerMgr.remove(t);
            t.mTimerMgr = mTimerMgr;
            t.mEndCallData!.mFun = mCreateEnemyCall;
            t.mEndCallData.mFunParam = null;
        }
        for (int i = sBirthTimers.Count; i < count; i++)
        {
            var t = TimerFactory.createDelayOnSelf(mTimerMgr, BORN_DELAY_SEC, mCreateEnemyCall, null, false, TimerName.DELAY_CRATE_ENEMY);
            t.doEnd();
            sBirthTimers.Add(t);
        }
    }

    void startBirth(Node point)
    {
        var call = mCreateEnemyCall ??= createEnemy;
        for (int i = 0; i < sBirthTimers.Count; i++)
        {
            var t = sBirthTimers[i];
            if (t.mTimerMgr == mTimerMgr && mTimerMgr.holds(t)) continue;
            if (t.mTimerMgr != mTimerMgr) t.mTimerMgr.remove(t);
            t.mDuration = BORN_DELAY_SEC;
            t.mEndCallData!.mFun = call;
            t.mEndCallData.mFunParam = point;
            mTimerMgr.add(t);
            return;
        }
        sBirthTimers.Add(TimerFactory.createDelayOnSelf(mTimerMgr, BORN_DELAY_SEC, call, point, false, TimerName.DELAY_CRATE_ENEMY));
    }

    bool enemyNear(int row, int col)
    {
        for (int i = 0; i < mEnemyList.Count; i++)
        {
            var e = mEnemyList[i];
            if (e == null || e.IsDestroyed || !e.isLive()) continue;
            var (r, c) = getMapTile(bgLocal(e.Node.Position));
            if (Math.Abs(r - row) <= 2 && Math.Abs(c - col) <= 2) return true;
        }
        return false;
    }

    /// <summary>Timer callback: the birth at the point completes.</summary>
    public void createEnemy(object? param)
    {
        if (param is not Node point) return;
        mBlockPoints.Remove(point);
        var lists = mMapLevelData?.getIntArray2("enemyIDList");
        if (lists == null || lists.Length == 0) return;
        int id;
        if (mCurEnemyTypeIndex < mPlannedEnemyIDs.Count) id = mPlannedEnemyIDs[mCurEnemyTypeIndex];
        else
        {
            var l = lists[mCurEnemyTypeIndex % lists.Length];
            if (l == null || l.Length == 0) return;
            id = l.Length > 1 ? l[BaseTools.getRandom(0, l.Length)] : l[0];
        }
        mCurEnemyTypeIndex++;
        var row = ExcelTools.getUDataByID(BattleNames.ENEMY, id);
        if (row == null)
        {
            Log.Error("TankDirector 没有 Enemy 数据: " + id);
            countMissingEnemy(id);
            return;
        }
        var name = row.getString("prefab") ?? "";
        var enemy = point.IsDestroyed ? null : createEnemy(name, point.Position);
        if (enemy is BaseEnemy be) be.initEnemy(row);
        else countMissingEnemy(id);
        BaseDebug.printOut(spawnLine(name, id));
    }

    // The spawn line is built once per enemy kind, not at every spawn of a long level.
    static Dictionary<(string, int), string> spawnLines => held.spawnLines;

    sealed class Shared
    {
        public readonly List<BaseTimer> sBirthTimers = new();
        public readonly Dictionary<(string, int), string> spawnLines = new();
    }

    static Shared held => GameState.current.obtain<Shared>();

    static string spawnLine(string name, int id)
    {
        if (!spawnLines.TryGetValue((name, id), out var line))
        {
            line = "Director.createEnemy()" + name + " " + id;
            spawnLines[(name, id)] = line;
        }
        return line;
    }

    /// <summary>A spawn that could not be made counts as killed, with its children, so the quota can still be reached.</summary>
    void countMissingEnemy(int id)
    {
        var row = ExcelTools.getUDataByID(BattleNames.ENEMY, id);
        int s = row?.getInt("splitNum") ?? 0;
        mKilledEnemyNum += 1 + (s > 0 ? (1 << (s + 1)) - 2 : 0);
        refreshMapRate();
        judgeWin();
    }

    /// <summary>A new enemy "Prefab/Role/Enemy/" + name in the actor layer at a world position, registered on the field.</summary>
    public BaseRole? createEnemy(string templateName, Vector3 pos)
    {
        var actor = ActorMgr.createActorAbsPath(BaseResTools.joinPath(ConstPath.ENEMY_PREFAB_PATH, templateName), mActorLayer, pos, true) as BaseRole;
        if (actor == null)
        {
            Log.Error("TankDirector 没有敌人模板: " + ConstPath.ENEMY_PREFAB_PATH + templateName);
            return null;
        }
        mEnemyList.Add(actor);
        mCreatedEnemyNum++;
        mCurEnemyInScreen++;
        return actor;
    }

    /// <summary>A child of a splitting ball, initialised from the parent's row.</summary>
    public BaseRole? createSplitEnemy(Enemy01 source, Vector3 pos)
    {
        var row = source.mExcelData;
        string name = !BaseTools.isNullStr(source.mSplitChildTemplate) ? source.mSplitChildTemplate! : row?.getString("prefab") ?? "";
        var child = createEnemy(name, pos);
        if (child is BaseEnemy be && row != null) be.initEnemy(row);
        return child;
    }

    public void removeEnemy(BaseRole enemy) => mEnemyList.Remove(enemy);

    /// <summary>An enemy died or split.</summary>
    public void decreaseEnemy(BaseRole enemy)
    {
        mEnemyList.Remove(enemy);
        mCurEnemyInScreen--;
        mKilledEnemyNum++;
        refreshMapRate();
        if (BaseDebug.printsOut) BaseDebug.printOut("decreaseEnemy std:" + mStandardMaxEnemyNum + " max:" + mMaxEnemyNum + " kill:" + mKilledEnemyNum + " screenE:" + mCurEnemyInScreen);
        judgeWin();
    }

    void judgeWin()
    {
        if (isState(BaseStatesName.FIGHT) && mKilledEnemyNum >= mMaxEnemyNum) changeState(BaseStatesName.WIN);
    }

    // ---- the end of the level ------------------------------------------------------------------

    public override void startWIN()
    {
        base.startWIN();
        mIsFight = false;
        mWinSettled = false;
        BattleRun.saveRecord();
    }

    public override bool updateWIN(float delTime)
    {
        if (!mWinSettled && mWinSec >= 0 && mTime >= mWinSec)
        {
            mWinSettled = true;
            openSettlement(true);
        }
        return false;
    }

    public override void startLOSE()
    {
        base.startLOSE();
        mIsFight = false;
        mRefreshReliveEff = false;
    }

    public override bool updateLOSE(float delTime)
    {
        if (mLoseSec >= 0 && mTime >= mLoseSec) openSettlement(false);
        return false;
    }

    void openSettlement(bool win)
    {
        var ui = hud();
        if (ui != null) ui.OpenSettlement(win, false);
        else IBattleHud.settleWithoutHud(win);
    }

    /// <summary>The revive after a loss: a new tank with the revive invincibility, and the fight goes on.</summary>
    public void reInit()
    {
        for (int i = mEnemyList.Count - 1; i >= 0; i--)
        {
            var e = mEnemyList[i];
            if (e == null || e.IsDestroyed || !e.isLive()) mEnemyList.RemoveAt(i);
        }
        initPlayer(BattleRun.focusTankID());
        mPlayer?.setBeHitInvincible(BattleRun.reliveInvincibleSec(), false);
        changeState(BaseStatesName.FIGHT);
        mTankDrag?.clear();
        mRefreshReliveEff = true;
    }

    public void judgeSpecialEff()
    {
        if (!mRefreshReliveEff) return;
        mRefreshReliveEff = false;
        if (mPlayer == null || mPlayer.IsDestroyed) return;
        BattleFx.effect(BattleNames.EFF_RELIVE, mLightLayer, mPlayer.Node.Position, true);
        var parent = mPlayer.mEffectNode ?? mPlayer.Node;
        var eff = BattleFx.effect(BattleNames.EFF_RELIVE_SHIELD, parent, Vector3.Zero, false);
        if (eff != null) eff.mDuration = BattleRun.reliveInvincibleSec();
    }
}
