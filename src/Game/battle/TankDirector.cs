namespace Game.Battle;

/// <summary>
/// Runs one battle level: builds the arena from the level's rows, creates the player tank,
/// scatters scene elements, spawns enemy waves at free spawn points, counts kills against a quota
/// that includes every child the splitting balls will make, and decides win and loss. Damage is
/// dealt only while it says the fight is on.
/// </summary>
public partial class TankDirector : BaseDirector
{
    public const float BORN_DELAY_SEC = 1.5f;
    public const string TIP_CANNOT_START = "battleCannotStart";

    // Template values.
    public Vector3 mHeroBornPos;
    public float mTileWH = 1f;
    public float mFirstCreateEnemySec = 1f;
    public float mCreateEnemyDisSec = 2f;
    public TankDrag? mTankDrag;

    // Run-time.
    public int mBlockTileNum = 3;
    public float mMapW, mMapH;
    public int mMaxRow, mMaxCol;
    public List<int> mCanPutTiles = new();
    public List<int> mCanPutEnemyTiles = new();
    public Random mConstRandom = new(0);
    public bool mHaveCreateEnemy;
    public Player01? mPlayer;
    public List<BaseRole> mEnemyList = new();
    public int mStandardMaxEnemyNum;
    public int mMaxEnemyNum;
    public int mCreatedEnemyNum;
    public int mCreatedStdEnemyNum;
    public int mCurEnemyTypeIndex;
    public int mMaxEnemyInScreen;
    public int mCurEnemyInScreen;
    /// <summary>The kills of the level, kept in the run the director plays.</summary>
    public int mKilledEnemyNum { get => mRun.kills; set => mRun.kills = value; }
    /// <summary>The run this director plays; a blank one until its first level starts.</summary>
    public GameRun mRun = GameRun.standIn(0, 0, 1, 1, 1, 1, 0, null);
    public UniversData? mMapData;
    public UniversData? mMapLevelData;
    public Node[]? mBornPoints;
    public Node[]? mMapObjPoints;
    public bool mIsFight;
    public List<Node> mBlockPoints = new();
    public bool mRefreshReliveEff;

    /// <summary>The enemy ids the quota was predicted with, one per standard spawn; the spawns use the same ones.</summary>
    public List<int> mPlannedEnemyIDs = new();
    /// <summary>Why the level could not start (null when it did).</summary>
    public string? mStartFailed;
    /// <summary>The level being played.</summary>
    public int mLevel;
    /// <summary>Seconds of fighting in this level (the count-down and the settlement not included).</summary>
    public float mFightSec;
    /// <summary>The settlement has been asked for in this WIN.</summary>
    bool mWinSettled;

    /// <summary>The registered battle director, or null.</summary>
    public static TankDirector? Ins => MyTools.getTankDirector();

    /// <summary>Whether a battle director is registered and fighting.</summary>
    public static bool isFightNow() => MyTools.getTankDirector() is { mIsFight: true };

    public override void createFSM()
    {
        if (BaseTools.isNullStr(mFirstState)) mFirstState = BaseStatesName.INIT;
        base.createFSM();
        BattleLayers.setCollisions();
    }

    /// <summary>Starts (or restarts) the level.</summary>
    public void initParam()
    {
        ReplayDesk.levelStarting();
        mTimerMgr.clear();
        mFirstState = BaseStatesName.INIT;
        changeToFirstState();
        changeState(BaseStatesName.START);
    }

    public bool isFight() => mIsFight;

    public List<BaseRole> getEnemyList() => mEnemyList;

    public static IBattleHud? hud() => IBattleHud.live();

    // ---- START ---------------------------------------------------------------------------------

    public override void startSTART()
    {
        base.startSTART();
        mHaveCreateEnemy = false;
        mIsFight = false;
        mStartFailed = null;
        mWinSettled = false;
        mFightSec = 0;
        mQuietSec = 0;
        mNudges = mReturns = 0;
        // the level is one of the run being played (a run settled since opens anew)
        var run = mRun = BattleRun.levelStarts();
        mLevel = run.level;
        int diff = (int)run.difficulty;
        mMapData = ExcelTools.getUDataByID(BattleNames.MAP, diff);
        BaseDebug.printOut("director.startSTART " + mLevel);
        if (mMapData == null)
        {
            refuseStart("TankDirector 没有 Map 数据: " + diff);
            return;
        }
        initPlayer(run.tankID);
        if (mPlayer == null)
        {
            refuseStart("TankDirector 无法创建坦克: " + run.tankID);
            return;
        }
        if (!initMap(mLevel))
        {
            mPlayer.doSleep(true);
            mPlayer = null;
            return;
        }
        refreshMapRate();
        hud()?.Init();
        BattlePools.fill(this);
        prepareBirths(2);
    }

    /// <summary>
    /// The HUD's count-down switches to the fight. Without a HUD (its template missing) the
    /// director counts the same three seconds itself, so the level is still played.
    /// </summary>
    public override bool updateSTART(float delTime)
    {
        if (mPlayer != null && mStartFailed == null && hud() == null && mTime >= COUNT_DOWN_SEC) changeState(BaseStatesName.FIGHT);
        return false;
    }

    public const float COUNT_DOWN_SEC = 3f;

    /// <summary>One log line naming what is missing and a tip; the level stays unstarted.</summary>
    void refuseStart(string why)
    {
        mStartFailed = why;
        Log.Error(why);
        var text = LanguageMgr.Ins.getTransContent("LanguageMain", TIP_CANNOT_START) ?? "This level cannot start";
        UIMgr.Ins?.showTips(text, 1f);
    }

    public void initPlayer(int tankID)
    {
        mPlayer = null;
        var row = ExcelTools.getUDataByID(BattleNames.TANK, tankID);
        if (row == null)
        {
            Log.Error("TankDirector 没有 Tank 数据: " + tankID);
            return;
        }
        var prefab = row.getString("prefab");
        if (BaseTools.isNullStr(prefab))
        {
            Log.Error("TankDirector Tank 行没有 prefab: " + tankID);
            return;
        }
        mPlayer = ActorMgr.createPlayer(prefab!, mHeroBornPos);
    }

    /// <summary>Builds the arena; false (after saying why) when the level cannot be played.</summary>
    public bool initMap(int level)
    {
        mRefreshReliveEff = false;
        mBlockPoints.Clear();
        mEnemyList.Clear();
        if (mBgLayer != null) clearLayer(mBgLayer);
        var map = mMapData!;
        mStandardMaxEnemyNum = level / 2 + level % 2 + map.getInt("disEnemyNum");
        mMaxEnemyInScreen = map.getInt("maxEnemyInScreen");
        mCreatedEnemyNum = mCreatedStdEnemyNum = mCurEnemyTypeIndex = mCurEnemyInScreen = mKilledEnemyNum = 0;

        mMapLevelData = getLevelRow(level);
        if (mMapLevelData == null || (mMapLevelData.getIntArray2("enemyIDList")?.Length ?? 0) == 0)
        {
            refuseStart("TankDirector 没有 MapLevelParam 数据: " + level);
            return false;
        }
        int count = map.getInt("blockNum") + mMapLevelData.getInt("blockNum");

        var prefab = map.getString("prefab");
        var scene = BaseTools.isNullStr(prefab) ? null : BaseResTools.loadPrefab(ConstPath.SCENE_PREFAB_PATH + prefab, mBgLayer);
        if (scene == null)
        {
            refuseStart("TankDirector 没有场景: " + ConstPath.SCENE_PREFAB_PATH + prefab);
            return false;
        }
        scene.LocalPosition = Vector3.Zero;
        BattleText.headlessAnimators(scene);
        var material = map.getString("material");
        if (!BaseTools.isNullStr(material)) putSceneMaterial(scene, material!);

        mBornPoints = childrenOf(BaseTools.findChild(scene, BattleNames.BORN_POINTS));
        mMapObjPoints = childrenOf(BaseTools.findChild(scene, BattleNames.OBJ_POINTS));
        if (mBornPoints == null)
        {
            refuseStart("TankDirector 场景没有 BornPoints: " + prefab);
            return false;
        }

        var area = BaseTools.findChild(scene, BattleNames.MOVE_AREA);
        var lt = area == null ? null : BaseTools.findChild(area, BattleNames.LEFT_TOP_POINT);
        var rb = area == null ? null : BaseTools.findChild(area, BattleNames.RIGHT_BOTTOM_POINT);
        if (lt == null || rb == null)
        {
            // The grid only spaces the spawns; the walls of the scene still hold the arena.
            Log.Error("TankDirector 场景没有 MoveArea: " + prefab);
            setMapSize(10f, 18f);
        }
        else
        {
            var d = rb.Position - lt.Position;
            setMapSize(MathF.Abs(d.X), MathF.Abs(d.Z));
        }
        initSceneObj(count);
        countSplitEnemyNum();
        return true;
    }

    /// <summary>Destroys everything under the node (their objects get their destroy work first).</summary>
    static void clearLayer(Node layer)
    {
        while (layer.ChildCount > 0)
        {
            var child = layer.GetChild(layer.ChildCount - 1);
            BaseTools.destroySceneActor(child);
            if (!child.IsDestroyed) break;
        }
    }

    static Node[]? childrenOf(Node? node)
    {
        if (node == null || node.ChildCount == 0) return null;
        var result = new Node[node.ChildCount];
        for (int i = 0; i < result.Length; i++) result[i] = node.GetChild(i);
        return result;
    }

    static void putSceneMaterial(Node scene, string material)
    {
        var ground = BaseTools.findChild(scene, BattleNames.CHANGJING);
        var renderer = ground?.GetComponent<Engine.Rendering.MeshRenderer>() ?? ground?.GetComponentInChildren<Engine.Rendering.MeshRenderer>();
        if (renderer == null)
        {
            Log.Error("TankDirector 场景没有 changjing");
            return;
        }
        var mat = BaseResTools.LoadAsset<Engine.Rendering.Material>(BattleNames.SCENE_MATERIAL_DIR + material);
        if (mat != null) renderer.Material = mat;
    }

    /// <summary>The first level band whose "maxLevel" is above the level, else the last; null for an empty sheet.</summary>
    public static UniversData? getLevelRow(int level)
    {
        var rows = ExcelTools.getPageData(BattleNames.MAP_LEVEL_PARAM);
        if (rows == null || rows.Length == 0) return null;
        UniversData? last = null;
        for (int i = 0; i < rows.Length; i++)
        {
            var r = rows[i];
            if (r == null) continue;
            last = r;
            if (r.getInt("maxLevel") > level) return r;
        }
        return last;
    }

    /// <summary>Arena size and the tile grid (a part tile counts as a whole one).</summary>
    public void setMapSize(float w, float h)
    {
        mMapW = w;
        mMapH = h;
        float t = mTileWH <= 0 ? 1f : mTileWH;
        mMaxCol = (int)MathF.Floor(w / t) + (BaseTools.floatZero(w % t) ? 0 : 1);
        mMaxRow = (int)MathF.Floor(h / t) + (BaseTools.floatZero(h % t) ? 0 : 1);
    }

    // ---- tiles ---------------------------------------------------------------------------------

    Vector3 bgLocal(Vector3 world) => mBgLayer == null ? world : world - mBgLayer.Position;

    /// <summary>(row, col) of a position relative to the background layer, clamped into the grid.</summary>
    public (int row, int col) getMapTile(Vector3 pos, float startX, float startY)
    {
        int col = (int)((pos.X - startX) / mTileWH);
        int row = (int)((pos.Z - startY) / mTileWH);
        col = Math.Clamp(col, 0, Math.Max(0, mMaxCol - 1));
        row = Math.Clamp(row, 0, Math.Max(0, mMaxRow - 1));
        return (row, col);
    }

    public (int row, int col) getMapTile(Vector3 pos) => getMapTile(pos, -mMapW / 2f, -mMapH / 2f);

    /// <summary>Removes every tile within <paramref name="disTile"/> rows and columns of the position from the list.</summary>
    public void blockMapTile(List<int> list, Vector3 pos, int disTile)
    {
        int row0 = (int)((mMapH * 0.5f + pos.Z - mTileWH * 0.5f) / mTileWH);
        int col0 = (int)((mMapW * 0.5f + pos.X - mTileWH * 0.5f) / mTileWH);
        for (int i = row0 - disTile; i <= row0 + disTile; i++)
        {
            if (i < 0 || i >= mMaxRow) continue;
            for (int j = col0 - disTile; j <= col0 + disTile; j++)
            {
                if (j < 0 || j >= mMaxCol) continue;
                list.Remove(i * mMaxCol + j);
            }
        }
    }

    public void initSceneObj(int count)
    {
        mCanPutTiles.Clear();
        mCanPutEnemyTiles.Clear();
        int total = mMaxRow * mMaxCol;
        for (int i = 0; i < total; i++)
        {
            mCanPutTiles.Add(i);
            mCanPutEnemyTiles.Add(i);
        }
        if (mPlayer != null) blockMapTile(mCanPutTiles, bgLocal(mPlayer.Node.Position), mBlockTileNum);
        if (mBornPoints != null)
            for (int i = 0; i < mBornPoints.Length; i++) blockMapTile(mCanPutTiles, bgLocal(mBornPoints[i].Position), mBlockTileNum);
        if (count <= 0 || mCanPutTiles.Count == 0 || mMapObjPoints == null) return;

        var mapTypes = mMapData?.getIntArray("mapObjBornPointTypes");
        if (mapTypes == null || mapTypes.Length == 0) return;
        var types = new List<int>(mapTypes);
        var points = new List<Node>(mMapObjPoints);
        for (int n = 0; n < count && points.Count > 0; n++)
        {
            var point = points[BaseTools.getRandom(0, points.Count)];
            points.Remove(point);
            if (types.Count == 0) types.AddRange(mapTypes);
            int type = types[BaseTools.getRandom(0, types.Count)];
            types.Remove(type);
            var rows = ExcelTools.getUDataListByIntParam(BattleNames.MAP_ELEMENT, "type", type);
            if (rows == null || rows.Count == 0) continue;
            var row = rows[BaseTools.getRandom(0, rows.Count)];
            var elem = BaseResTools.loadPrefab(ConstPath.SCENE_ELEMENT_PREFAB_PATH + row.getString("prefab"), mBgLayer);
            if (elem == null) continue;
            elem.Position = point.Position;
            blockMapTile(mCanPutEnemyTiles, bgLocal(elem.Position), mBlockTileNum);
        }
    }

    /// <summary>
    /// The kill quota: the standard spawns plus every child their splitting makes (2 + 4 + … + 2^s).
    /// The ids drawn here are kept and spawned in this order, so the quota is always the one played.
    /// </summary>
    public void countSplitEnemyNum()
    {
        mConstRandom = new Random(BaseTools.getRandom(0, int.MaxValue));
        mPlannedEnemyIDs.Clear();
        var lists = mMapLevelData?.getIntArray2("enemyIDList");
        int sum = 0;
        for (int i = 0; i < mStandardMaxEnemyNum && lists != null && lists.Length > 0; i++)
        {
            var l = lists[i % lists.Length];
            if (l == null || l.Length == 0) continue;
            int id = l.Length > 1 ? l[mConstRandom.Next(l.Length)] : l[0];
            mPlannedEnemyIDs.Add(id);
            var row = ExcelTools.getUDataByID(BattleNames.ENEMY, id);
            int s = row?.getInt("splitNum") ?? 0;
            if (s > 0) sum += (1 << (s + 1)) - 2;
        }
        mMaxEnemyNum = mStandardMaxEnemyNum + sum;
    }

    public void refreshMapRate() => hud()?.RefcesgLevelItim(mKilledEnemyNum, mMaxEnemyNum);
}
