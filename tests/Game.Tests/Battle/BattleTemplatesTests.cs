/*
 * Walks the data tables and instantiates the template each row names, checking that it carries the
 * component and parts the battle relies on. Everything goes through make(), which fails at once
 * when a template does not load. Each test ends by requiring an empty error log, so a template
 * that loads but reports a problem fails as well.
 */
using Game.Battle;
using Game.Data;
using Game.Frame;

namespace Game.Tests.Battle;

/// <summary>
/// The battle's templates instantiate cleanly and carry what the tables and the code name: every
/// tank, enemy, bullet, element and arena row has its template with the right component.
/// </summary>
public class BattleTemplatesTests : BattleTestBase
{
    /// <summary>
    /// A page can hold null entries, which are skipped here so the loops can read each row
    /// directly.
    /// </summary>
    static IEnumerable<UniversData> rows(string page) => ExcelTools.getPageData(page)!.Where(r => r != null)!;

    Node make(string path)
    {
        // Built without a parent, so the template has to load on its own, outside a running level.
        var node = App.Resources.Instantiate(path, null);
        // The logged errors go into the failure text, since a null node alone would not say why
        // the load failed.
        Assert.True(node != null, path + ": " + string.Join(" | ", log.Errors));
        return node!;
    }

    [Fact]
    public void Every_row_names_a_template_with_its_battle_component()
    {
        foreach (var r in rows("Tank"))
        {
            var tank = make(ConstPath.TANK_PREFAB_PATH + r.getString("prefab")).GetComponent<Player01>();
            Assert.NotNull(tank);
            Assert.NotNull(tank!.mTurretNode);
            Assert.NotNull(tank.mEffectNode);
            // One mounting point for each of the tank's three child turrets.
            Assert.Equal(3, tank.mChildTurretPos!.Length);
            // This name comes from the tank's component and not from a table, so no other loop
            // here would load it.
            make(ConstPath.ROLE_PREFAB_PATH + tank.mPlaneTemplate);
        }
        foreach (var r in rows("Enemy"))
        {
            var e = make(ConstPath.ENEMY_PREFAB_PATH + r.getString("prefab")).GetComponent<BaseEnemy>();
            Assert.NotNull(e);
            if (e is Enemy01 ball && r.getInt("splitNum") > 0)
            {
                // the whole chain of smaller balls exists
                var child = ball;
                // Follows the chain from template to template: with splitNum 2 it loads the child,
                // then the child's own child. A missing link would otherwise show only when a ball
                // splits in play.
                for (int s = r.getInt("splitNum"); s > 0; s--)
                {
                    child = make(ConstPath.ENEMY_PREFAB_PATH + child.mSplitChildTemplate).GetComponent<Enemy01>()!;
                    Assert.NotNull(child);
                }
            }
        }
        foreach (var r in rows("Bullet"))
        {
            var b = make(ConstPath.BULLET_PREFAB_PATH + r.getString("prefab")).GetComponent<BaseBullet>();
            // The id is stored in both the template and the table, and the two must agree.
            Assert.Equal(r.getID(), b!.mID);
        }
        foreach (var r in rows("MapElement"))
            Assert.Equal("Wall", Layers.LayerToName(make(ConstPath.SCENE_ELEMENT_PREFAB_PATH + r.getString("prefab")).Layer));
        // A shooter row lists several bullet templates by name, and each must carry a BaseBullet.
        foreach (var r in rows("PlayerShooter"))
            foreach (var name in r.getStringArray("bullets")!)
                Assert.NotNull(make(ConstPath.BULLET_PREFAB_PATH + name).GetComponent<BaseBullet>());
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Every_arena_has_its_points_and_area_and_the_effects_and_hud_items_load()
    {
        foreach (var r in rows("Map"))
        {
            var scene = make(ConstPath.SCENE_PREFAB_PATH + r.getString("prefab"));
            // The parts are found by name, so renaming a node in an arena template breaks this
            // check.
            foreach (var part in new[] { "BornPoints", "ObjPoints", "MoveArea", "changjing" })
                Assert.True(BaseTools.findChild(scene, part) != null, r.getString("prefab") + " has no " + part);
        }
        // These paths are written in code and not in a table, so a new one has to be added here by
        // hand.
        foreach (var path in new[]
                 {
                     "Prefab/Effects/effect/qiuchuxian/qiuchuxian", "Prefab/Effects/effect/tankebaozha/baozha",
                     "Prefab/Effects/effect/qiubaozha/qiubaozha", "Prefab/Effects/fuhuo", "Prefab/Effects/eff_skill_5_zhuangjiachongzhuang",
                     "Prefab/Role/Other/skill_1_tiewei", "Prefab/Role/Other/skill_5_zhuangjiachongzhuang",
                     "Prefab/UI/Item/hpImg", "Prefab/UI/Item/BuffItem", BattleNames.ENEMY_HP_UI, BattleNames.TURRET_HP_UI,
                     "Prefab/UI/Window/GamePlayUI/GamePlayUI", "Prefab/GameRoot/GameRoot",
                 })
            make(path);
        // The effect is optional: a skill row with a blank effPath is passed over.
        foreach (var r in rows("TankBuf"))
            if (!BaseTools.isNullStr(r.getString("effPath"))) make(ConstPath.EFFECT_PREFAB_PATH + r.getString("effPath"));
        Assert.Empty(log.Errors);
    }
}
