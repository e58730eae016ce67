namespace Game.Desktop;

/// <summary>Builds the first scene of the game on a host.</summary>
internal static class GameStart
{
    /// <summary>The folder of scene templates that <c>--scene NAME</c> opens.</summary>
    public const string SCENE_DIR = "Scene/";

    /// <summary>
    /// Builds the start scene; with <c>--scene NAME</c> also places the scene template NAME.
    /// Returns false (after saying why) when a scene asked for does not exist.
    /// </summary>
    public static bool Boot(EngineHost host, LaunchOptions options)
    {
        Game.Frame.Core.BaseDebug.sDebugAsked = options.Debug;
        GameBoot.buildStartScene(host.Scene);
        // --lang outranks the language kept in the save, for this run only (nothing is saved here)
        var player = Game.Model.GlobalData.getPlayerData();
        if (options.Language != null && player != null)
        {
            player.mCurrentLanguage = options.Language;
            Game.Data.LanguageMgr.Ins.setCurLanguage(options.Language);
        }
        if (options.OpenWindow != null)
            new Node(host.Scene, "OpenWindowAtStart").AddComponent<OpenWindowAtStart>().mWindowName = options.OpenWindow;
        if (options.ConsoleCommands != null)
            new Node(host.Scene, "ConsoleAtStart").AddComponent<ConsoleAtStart>().mCommands = options.ConsoleCommands;
        if (options.TraceFocus) FocusTrace.Attach();
        if (options.NoAds && Game.Frame.Core.AppMgr.Ins?.mConfig is { } config) config.isAD = false;
        if (options.RecordDir != null) Game.Replay.ReplayDesk.ensure().mRecordDir = Path.GetFullPath(options.RecordDir);
        if (options.Battle != null || options.SceneName != null || options.ReplayFile != null)
        {
            // straight into a level or a placed scene: the opaque loading screen would cover the
            // arena (and a measuring scene would pay for a picture nobody sees)
            var loading = Game.UI.LoadingUI.Instance;
            if (loading != null) loading.Node.Destroy();
        }
        if (options.Autoplay)
        {
            // The pilot plays the whole loop: from the menu (or straight into --battle's level), run after run.
            var run = new Node(host.Scene, "AutoRun").AddComponent<Game.Pilot.AutoRun>();
            run.mMaxLevels = options.Levels;
            if (options.Battle is { } start)
            {
                run.mDifficulty = start.Difficulty;
                run.mFirstLevel = start.Level;
                run.mLoseRun = 0; // a battle started by hand is played to win
                run.mUseMenu = false;
                run.mRerollByAdvert = false; // straight to the fight
            }
            run.mReport = Console.Out.WriteLine;
            run.mDone = why =>
            {
                if (why != null)
                {
                    Console.Error.WriteLine("RicochetTanks: " + why);
                    BattleSession.ExitCode = 1;
                }
                else Console.Out.WriteLine(AutoRunSummary.Text(run));
                App.Services.Quit();
            };
        }
        else if (options.Battle is { } battle)
        {
            var session = new Node(host.Scene, "BattleAtStart").AddComponent<BattleSession>();
            session.mDifficulty = battle.Difficulty;
            session.mLevel = battle.Level;
            session.mAutoplay = false;
            session.mMaxLevels = options.Levels;
        }
        if (options.SceneName == null) return true;
        var scene = App.Resources.Instantiate(SCENE_DIR + options.SceneName, null);
        if (scene != null) return true;
        Console.Error.WriteLine($"RicochetTanks: there is no scene template \"{SCENE_DIR}{options.SceneName}\".");
        return false;
    }
}
