namespace Game.Frame;

/// <summary>
/// Builds the start scene in code until it is authored as a template: the debug object, then the
/// application manager with its configuration and recycle node, the global data object (from its
/// template, which carries the designer's properties and missions), the window layers, the sound
/// manager. Ads and the loading screen join here, after the sound manager.
/// </summary>
public static class GameBoot
{
    public const string APP_MGR_NODE = "AppMgr";
    public const string RECYCLE_NODE = "Recycle";
    public const string DEBUG_NODE = "Debug";
    public const string SOUND_NODE = "SoundMgr";
    public const string GLOBAL_DATA_NODE = "GlobalData";
    public const string SDK_NODE = "SDKManager";

    /// <summary>Builds the start scene; creation hooks run once the whole tree stands, in the order the components were added.</summary>
    public static AppMgr buildStartScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GameLayers.defineAll();
        AppMgr app;
        using (scene.Lifecycle.DeferCreation())
        {
            // The debug object comes first so that what the table load reports reaches the log.
            var debug = new Node(scene, DEBUG_NODE);
            debug.AddComponent<MyDebug>();
            debug.AddComponent<LogHelper>();

            var appNode = new Node(scene, APP_MGR_NODE);
            appNode.AddComponent<AppConfig>();
            app = appNode.AddComponent<AppMgr>();
            var recycle = appNode.CreateChild(RECYCLE_NODE);
            recycle.SetActive(false);
            app.mRecycle = recycle;
            app.mBackupRowNum = 4;
            app.mBackupColNum = 1;

            buildGlobalData(scene);

            // Later members of the start scene join in this order: the window manager with its four
            // layers (here), the sound manager (here), the ad service and the loading screen.
            UIBoot.buildUIRoot(scene);
            new Node(scene, SOUND_NODE).AddComponent<SoundMgr>();
            new Node(scene, SDK_NODE).AddComponent<SDKManager>();
        }
        return app;
    }

    /// <summary>
    /// The global data object with the data manager and the task manager beside it. Its template
    /// holds the designer values; a resource root without it (tests, tools) gets the bare object.
    /// </summary>
    static Node buildGlobalData(Scene scene)
    {
        var path = GlobalData.TEMPLATE_PATH;
        var node = App.HasHost && App.Resources.Exists(path + ".json") ? App.Resources.LoadTemplate(path)?.Instantiate(null, GLOBAL_DATA_NODE, scene) : null;
        if (node != null) return node;
        node = new Node(scene, GLOBAL_DATA_NODE);
        node.AddComponent<GlobalData>();
        node.AddComponent<DataManager>();
        node.AddComponent<TaskManager>();
        return node;
    }
}
