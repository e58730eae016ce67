using AtlasGen.Atlases;
using AtlasGen.Style;

namespace AtlasGen;

/// <summary>Every atlas the game loads, and the sprite names its code and tables ask for.</summary>
internal static class Catalog
{
    public static IReadOnlyList<AtlasDef> All() =>
    [
        CommonAtlas.Build(),
        MainUIAtlas.Build(),
        SkillAtlas.Build(),
        RoleAtlas.Build(),
        LanguageAtlas.Build(),
    ];

    /// <summary>
    /// Sprite names that windows build by rule (prefix + number or template); a run stops before
    /// writing anything when one of them is missing, so a renamed drawing cannot slip through.
    /// </summary>
    public static IEnumerable<(string Atlas, string Sprite)> Required()
    {
        foreach (var n in new[] { "commer0", "commer1", "fenye_0", "fenye_1", "paotaikuang_0", "paotaikuang_1" })
            yield return (CommonAtlas.Path, n);

        foreach (var n in new[] { "cion", "diamond", "choujiangquan", "tanke", "sign_huang", "sign_lan", "sign_gold", "sign_diamond", "sign_raffle" })
            yield return (MainUIAtlas.Path, n);
        for (int i = 0; i < 4; i++)
        {
            // Reward pictures use the bare kind; box slots add 0 (closed) or 1 (ready to open).
            yield return (MainUIAtlas.Path, $"baoxiang_{i}");
            yield return (MainUIAtlas.Path, $"baoxiang_{i}0");
            yield return (MainUIAtlas.Path, $"baoxiang_{i}1");
            yield return (MainUIAtlas.Path, $"diffcu_{i}");
            yield return (MainUIAtlas.Path, $"sign_box_{i}");
        }
        for (int i = 0; i < 2; i++)
        {
            yield return (MainUIAtlas.Path, $"sound_{i}");
            yield return (MainUIAtlas.Path, $"music_{i}");
        }

        for (int i = 0; i < 8; i++) yield return (SkillAtlas.Path, $"buff_{i}");
        foreach (var (template, _) in TankLook.All)
        {
            yield return (SkillAtlas.Path, "att_" + template);
            yield return (SkillAtlas.Path, "skill_" + template);
            yield return (RoleAtlas.Path, "icon_" + template);
        }
        // The sign-in's seventh day reads its picture from the role atlas.
        yield return (RoleAtlas.Path, "sign_tank");
        yield return (RoleAtlas.Path, "sign_box_3");
    }

    public static List<string> MissingRequired(IReadOnlyList<AtlasDef> atlases)
    {
        var have = atlases.SelectMany(a => a.Sprites.Select(s => (a.Path, s.Name))).ToHashSet();
        return Required().Where(r => !have.Contains(r)).Select(r => $"{r.Atlas}|{r.Sprite}").ToList();
    }
}
