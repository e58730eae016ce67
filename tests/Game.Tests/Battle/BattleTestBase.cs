using Game.Battle;
using Game.Frame;
using Game.Frame.UI;
using Game.Data;
using Game.Model;
using Game.Tests.TestSupport;
using Game.UI;

namespace Game.Tests.Battle;

/// <summary>
/// A booted start scene with the shipped tables and templates, and helpers to start a level
/// the way the menu does (record, HUD, battle root, director set-up) and to run its fight.
/// Tables can be edited per test: every test reads them afresh.
/// </summary>
public abstract class BattleTestBase : GameTestBase
{
    protected const float STEP = 0.02f;

    protected PlayerData record => GlobalData.getPlayerData()!;

    protected TankDirector director => MyTools.getTankDirector()!;

    protected Player01 tank => director.mPlayer!;

    protected GamePlayUI? hud => GamePlayUI.live();

    /// <param name="debug">Debug mode, for tests that read the debug log lines.</param>
    protected BattleTestBase(bool debug = false) : base(true, debug: debug)
    {
        step(1);
        log.Clear();
    }

    /// <summary>Starts level <paramref name="level"/> of difficulty <paramref name="diff"/>; with the HUD its count-down runs first.</summary>
    protected TankDirector startLevel(int diff = 0, int level = 1, bool withHud = false)
    {
        record.currentDiffic = (GameDifficulty)diff;
        record.mCurMapLevel = level;
        record.mInGame = true;
        if (withHud) UIMgr.Ins!.addWindowToMiddleLayer(UINames.GAME_PLAY_WIN, -1);
        var d = BattleRun.loadLevel();
        Assert.NotNull(d);
        // A run's first level opens the skill choice; these tests close it without a skill, so the
        // count-down runs and no skill changes what they measure.
        if (withHud && Game.UI.AwardBuffUI.Instance is { IsDestroyed: false } pick)
        {
            pick.backWindow(true);
            if (GamePlayUI.live() is { } hud) hud.isStart = true;
        }
        return d!;
    }

    /// <summary>Starts a level and goes straight into the fight (no spawns unless asked).</summary>
    protected TankDirector fight(int diff = 0, int level = 1, bool spawns = false)
    {
        var d = startLevel(diff, level);
        if (!spawns) d.mFirstCreateEnemySec = d.mCreateEnemyDisSec = 1e6f;
        d.changeState(BaseStatesName.FIGHT);
        return d;
    }

    /// <summary>The fight in an arena without random elements, so each test places its own (no spawns).</summary>
    protected TankDirector emptyArena()
    {
        setInt("Map", 0, "blockNum", 0);
        foreach (var r in ExcelTools.getPageData("MapLevelParam")!) r!.mIntDic!["blockNum"] = 0;
        var d = fight();
        Assert.Equal(1, d.mBgLayer!.ChildCount);
        return d;
    }

    /// <summary>A scene element ("elem_wall_short", "elem_crates", …) at a point of the arena.</summary>
    protected Node wall(string element, Vector3 at)
    {
        var node = BaseResTools.loadPrefab(ConstPath.SCENE_ELEMENT_PREFAB_PATH + element, director.mBgLayer)!;
        node.Position = at;
        return node;
    }

    protected void seconds(float s) => step((int)MathF.Round(s / STEP));

    /// <summary>An enemy of the "Enemy" row <paramref name="id"/> made by the director at a point.</summary>
    protected BaseEnemy enemy(int id, Vector3 pos)
    {
        var row = ExcelTools.getUDataByID("Enemy", id)!;
        var e = (BaseEnemy)director.createEnemy(row.getString("prefab")!, pos)!;
        e.initEnemy(row);
        return e;
    }

    protected static UniversData row(string page, int id) => ExcelTools.getUDataByID(page, id)!;

    /// <summary>Replaces an int column of a row.</summary>
    protected static void setInt(string page, int id, string column, int value) => row(page, id).mIntDic![column] = value;
}
