namespace Game.UI;

/// <summary>The menus' class-wide instances, put back to a fresh program (tests boot many start scenes in one process).</summary>
public static class MenuStatics
{
    public static void reset()
    {
        MainUI.Instance = null;
        TankModel.Instance = null;
        PublicDataUI.Instance = null;
        GetRewardUI.Instance = null;
        LoadingUI.Instance = null;
    }
}
