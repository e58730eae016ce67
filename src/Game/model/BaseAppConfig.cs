namespace Game.Model;

/// <summary>
/// The application's configuration component on the application manager's node. The game's tuning
/// values (<see cref="mGameConfig"/>) are read from the content file "Config/GameConfig" when the
/// scene gives none.
/// </summary>
public class BaseAppConfig : Component
{
    public const string GAME_CONFIG_PATH = "Config/GameConfig";

    /// <summary>Kept for the configuration's shape; nothing reads it.</summary>
    public bool Load = true;
    /// <summary>Adverts are enabled.</summary>
    public bool isAD = true;
    /// <summary>Kept for the configuration's shape; nothing reads it.</summary>
    public float PressSec;
    /// <summary>Kept for the configuration's shape; nothing reads it.</summary>
    public string? HintPrefab;
    /// <summary>The mark in a language text that is replaced by a given text.</summary>
    public string ExchangeFlag = "&";
    /// <summary>The separator of the text lists and of sprite references ("atlas|sprite").</summary>
    public char StringSplitFlag = '|';
    /// <summary>The mark that the text functions replace when no other mark is given.</summary>
    public string StrReplace = "[&]";
    public GameConfig? mGameConfig;

    /// <summary>Creation: the tuning values (from the content when the scene set none), then the language's exchange mark.</summary>
    protected override void OnCreated()
    {
        base.OnCreated();
        mGameConfig ??= loadGameConfig();
        mGameConfig.init();
        if (!string.IsNullOrEmpty(ExchangeFlag)) LanguageMgr.mExchangeFlag = ExchangeFlag;
    }

    /// <summary>The content's tuning values; a missing or broken file is one log line and the fallbacks of a new object.</summary>
    public static GameConfig loadGameConfig()
    {
        GameConfig? cfg = null;
        if (App.HasHost && App.Resources.Exists(GAME_CONFIG_PATH + ".json")) cfg = App.Resources.LoadJson<GameConfig>(GAME_CONFIG_PATH);
        else
        {
            // a scene without the game's content (tests, tools) runs on the fallbacks
            Log.Info("BaseAppConfig: no " + GAME_CONFIG_PATH + "; fallback tuning values");
            return new GameConfig();
        }
        if (cfg == null)
        {
            Log.Error("BaseAppConfig: " + GAME_CONFIG_PATH + " cannot be read; the game runs on fallback tuning values");
            return new GameConfig();
        }
        // the loaded object is shared by the resource cache; each configuration gets its own
        cfg = cfg.copy();
        cfg.openTimes ??= new int[4];
        return cfg;
    }
}
