namespace Game.Model;

public partial class GlobalModel
{
    public const string REWARD_ATLAS = "Atlas/MainUI/MainUI|";

    /// <summary>Upgrade glow mesh of each tank template.</summary>
    static readonly Dictionary<string, string> TankUpMeshes = new(StringComparer.Ordinal)
    {
        ["def_a"] = "Model/Tank/tank_def/tank_def",
        ["tank_a"] = "Model/Tank/tank_a/P26_A",
        ["tank_b"] = "Model/Tank/tank_b/Xiangshi_B",
        ["tank_c"] = "Model/Tank/tank_c/tank_c",
        ["tank_d"] = "Model/Tank/tank_d/Lieluquan_D",
        ["tank_e"] = "Model/Tank/tank_e/tank_e",
        ["tank_f"] = "Model/Tank/tank_f/M24xiafei_F",
        ["tank_g"] = "Model/Tank/tank_g/tank_g",
        ["tank_h"] = "Model/Tank/tank_h/tank_h",
    };

    /// <summary>
    /// <paramref name="num"/> distinct row positions of "TankBuf", drawn uniformly, never one whose
    /// skill the player holds at a level above 1 (it cannot rise further). With fewer such rows
    /// than asked, all of them, in a random order.
    /// </summary>
    public List<int> GetRrandomBuffID(int num)
    {
        var result = new List<int>();
        var rows = ExcelTools.getPageData(ExcelPageName.TankBuf);
        if (rows == null || num <= 0) return result;
        var eligible = new List<int>();
        for (int r = 0; r < rows.Length; r++)
            if (isOfferable(rows[r])) eligible.Add(r);
        if (eligible.Count <= num)
        {
            while (eligible.Count > 0)
            {
                int at = BaseTools.getRandom(eligible.Count);
                result.Add(eligible[at]);
                eligible.RemoveAt(at);
            }
            return result;
        }
        while (result.Count < num)
        {
            int r = BaseTools.getRandom(rows.Length);
            if (result.Contains(r) || !isOfferable(rows[r])) continue;
            result.Add(r);
        }
        return result;
    }

    bool isOfferable(UniversData? row)
    {
        if (row == null || !row.hasInt("effType")) return false;
        var held = mPlayer.getBuf((TankBuf.BType)row.getInt("effType"));
        return held == null || held.mLevel <= 1;
    }

    /// <summary>The mesh the upgrade glow of tank <paramref name="id"/> takes its shape from; null for an unknown template.</summary>
    public Engine.Rendering.Mesh? GetTankUpEffectMesh(int id)
    {
        var prefab = ExcelTools.getUDataByID(ExcelPageName.Tank, id)?.getPrefab();
        string path = prefab != null && TankUpMeshes.TryGetValue(prefab, out var p) ? p : "";
        return path.Length == 0 ? null : BaseResTools.LoadAsset<Engine.Rendering.Mesh>(path);
    }

    /// <summary>
    /// Shows the effect of skill row <paramref name="id"/> on the player tank: an effect node of that
    /// name already below the tank is switched on, otherwise the effect is made under the tank's
    /// effect node (its fire-effect node for the main gun's power skill). It stays until the tank
    /// sets its skills up again or goes to sleep.
    /// </summary>
    public void AddSkillEffect(BaseActor player, int id)
    {
        if (player == null) return;
        var name = ExcelTools.getUDataByID(ExcelPageName.TankBuf, id)?.getString("effPath");
        if (name == null || name == "null") return;
        var existing = BaseTools.findChild(player.Node, name);
        if (existing != null)
        {
            existing.SetActive(true);
            return;
        }
        var host = player as ISkillEffectHost;
        var parent = (id == (int)TankBuf.BType.NormalShootPower ? host?.getFireEffectNode() : host?.getEffectNode()) ?? player.Node;
        var effect = Game.Battle.BattleFx.effect(name, parent, Vector3.Zero, false);
        if (effect == null) return;
        effect.mDuration = -1;
        if (id == (int)TankBuf.BType.InvincibleAndPower)
        {
            var param = ExcelTools.getUDataByID(ExcelPageName.TankBuf, id)?.getIntArray("effParam");
            int level = heldLevelOf(id);
            if (param != null && level >= 0 && level < param.Length) effect.mDuration = param[level];
        }
    }

    int heldLevelOf(int id)
    {
        var list = mPlayer.mTankBufList;
        if (list == null) return -1;
        for (int i = 0; i < list.Count; i++)
            if (list[i] != null && list[i].mID == id) return list[i].mLevel;
        return -1;
    }

    /// <summary>Switches off the effect of skill row <paramref name="id"/> below the battle's player tank.</summary>
    public void RemoveSkillEffect(BaseActor? player, int id)
    {
        var name = ExcelTools.getUDataByID(ExcelPageName.TankBuf, id)?.getString("effPath");
        if (player == null || name == null || name == "null") return;
        BaseTools.findChild(player.Node, name)?.SetActive(false);
    }

    /// <summary>The icon of a reward kind; a tank (or an unknown kind) gives the bare atlas prefix.</summary>
    public string GetRewardIamg(Reward reward) => REWARD_ATLAS + reward?.rewardType switch
    {
        RewardType.Gold => "cion",
        RewardType.Diamond => "diamond",
        RewardType.NormalBox => "baoxiang_0",
        RewardType.DelicateBox => "baoxiang_1",
        RewardType.PreciousBox => "baoxiang_2",
        RewardType.GorgeousBox => "baoxiang_3",
        RewardType.Raffle => "choujiangquan",
        _ => "",
    };
}
