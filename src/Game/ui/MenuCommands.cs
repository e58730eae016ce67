namespace Game.UI;

/// <summary>Debug console commands of the menus.</summary>
public static class MenuCommands
{
    public static void register()
    {
        DebugConsole.Register("skipintro", "skipintro: leave the loading screen at once, as if start was pressed and the bar had filled", (string[] _) => skipIntro());
    }

    /// <summary>Ends the loading screen now; says so when there is none (it already went).</summary>
    public static bool skipIntro()
    {
        var loading = LoadingUI.Instance;
        if (loading == null || loading.IsDestroyed)
        {
            Log.Info("skipintro: the loading screen is already gone");
            return false;
        }
        loading.finish();
        Log.Info("skipintro: main menu");
        return true;
    }
}
