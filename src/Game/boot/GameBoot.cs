namespace Game.Boot;

/// <summary>
/// Places the start scene from its template: the debug object, the application manager with its
/// configuration and recycle node, the global data object, the window layers, the sound manager,
/// the ad service, the loading screen and the tank showcase, created in that order. The
/// template's top-level nodes become the scene's roots.
/// </summary>
public static class GameBoot
{
    public const string START_SCENE = "Prefab/Start/StartScene";
    public const string APP_MGR_NODE = "AppMgr";
    public const string RECYCLE_NODE = "Recycle";
    public const string DEBUG_NODE = "Debug";
    public const string SOUND_NODE = "SoundMgr";
    public const string GLOBAL_DATA_NODE = "GlobalData";
    public const string SDK_NODE = "SDKManager";

    /// <summary>
    /// Builds the start scene; creation hooks run once the whole tree stands, in tree order. A
    /// resource root without the start scene (a test's or a tool's) gets the frame alone, said in
    /// one line: debug object, application manager, global data, window layers, sound manager.
    /// </summary>
    public static AppMgr buildStartScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GameLayers.defineAll();
        // the settings file is read field by field before the sound manager and the rest use it
        if (App.HasHost) GameSettings.checkAll(App.Preferences);
        AppMgr? app = null;
        if (App.HasHost && App.Scene == scene && App.Resources.Exists(START_SCENE + ".json")) app = placeStartScene(scene);
        else Log.Info("GameBoot: no start scene template " + START_SCENE + "; the frame alone is built");
        app ??= buildFrame(scene);
        if (App.HasHost) GameSettings.applyLanguage();
        return app;
    }

    static AppMgr? placeStartScene(Scene scene)
    {
        Node? root;
        using (scene.Lifecycle.DeferCreation())
        {
            root = App.Resources.Instantiate(START_SCENE, null);
            if (root == null) return null; // the template's fault was logged, and nothing of it stays
            // The wrapper only groups the template: its children become the scene's roots, in order.
            while (root.ChildCount > 0) root.GetChild(0).SetParent(null, true);
            root.Destroy();
        }
        Game.UI.MenuCommands.register();
        Game.UI.SettleCommands.register();
        var app = scene.Find(APP_MGR_NODE)?.GetComponent<AppMgr>();
        if (app == null) Log.Error("GameBoot: the start scene " + START_SCENE + " has no " + APP_MGR_NODE);
        return app;
    }

    /// <summary>The frame without the loading screen and showcase, for resource roots that lack the start scene.</summary>
    static AppMgr buildFrame(Scene scene)
    {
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
