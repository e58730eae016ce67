namespace Game.Frame.Resources;

/// <summary>Template names (the last segment of a template path, which is also the pool key).</summary>
public static class PrefabName
{
    /// <summary>The tile-digging mode's player.</summary>
    public const string PLAYER = "HomePlayer";

    public static class UIPrefab
    {
        public const string UPGRADE_ITEM = "UpgradeItem";
        public const string PROMPT_BOX = "PromptBox";
        public const string FARM_GOLD = "FarmGoldFlash";
        public const string FARM_CAN_CUT_FLAG = "CanCutFlag";
        public const string GRID_CONTIANER = "TypeGridContainer";
    }
}
