namespace RankServer;

/// <summary>
/// Everything a ranking server instance is started with. The defaults are those of a server run
/// from the command line on this machine; tests and benches start one on "http://127.0.0.1:0"
/// with a temporary <see cref="DataDir"/>.
/// </summary>
public sealed class RankServerOptions
{
    /// <summary>Folder of the SQLite database and the key file. Default: $XDG_DATA_HOME/RicochetTanksRankServer
    /// (or ~/.local/share/RicochetTanksRankServer).</summary>
    public string DataDir { get; set; } = DefaultDataDir();

    /// <summary>Addresses Kestrel listens on; port 0 takes a free port (read it back from the started app).</summary>
    public string[] Urls { get; set; } = ["http://127.0.0.1:5080"];

    /// <summary>When set, scores and coins live in this PostgreSQL database instead of the SQLite file,
    /// so several instances can share one database.</summary>
    public string? PostgresConnectionString { get; set; }

    /// <summary>The server's public base URL (e.g. "https://rank.example.org/") as the game sees it.
    /// The ranking API's signature covers the request URL, so behind a proxy this must be set;
    /// without it the URL is rebuilt from each request's scheme, host and path.</summary>
    public string? PublicUrl { get; set; }

    /// <summary>Path base of the ranking API ("api/ranking/" lies below it). Starts and ends with "/".</summary>
    public string ApiPathBase { get; set; } = "/";

    /// <summary>Path base of the score server ("update/…" and "view/…" lie below it). Starts and ends with "/".</summary>
    public string ScorePathBase { get; set; } = "/score/";

    /// <summary>The only game mark the score server accepts in its paths.</summary>
    public string GameMark { get; set; } = "Quarrix";

    /// <summary>Keys given from outside (several instances on one database must share them); when
    /// absent they are read from, or made once into, the key file in <see cref="DataDir"/>.</summary>
    public string? Salt { get; set; }
    public string? AppKey { get; set; }

    /// <summary>Longest request body in bytes; a larger one is refused with 413.</summary>
    public long MaxBodyBytes { get; set; } = 4096;

    /// <summary>Longest replay upload in bytes (the only body allowed past <see cref="MaxBodyBytes"/>):
    /// a level's replay is its inputs, tens of kilobytes even for a long one.</summary>
    public long MaxReplayBytes { get; set; } = 1024 * 1024;

    /// <summary>The game that plays replays back, as a command line (the replay's options are added
    /// after it). Null: the game's assembly from this checkout's build, run with dotnet; "none":
    /// no replay is checked (replay uploads are then refused).</summary>
    public string? VerifierCommand { get; set; }

    /// <summary>Plays the replays instead of <see cref="VerifierCommand"/> (tests use a fake).</summary>
    public Verification.IReplayRunner? ReplayRunner { get; set; }

    /// <summary>Wall time one play-back may take before the game is killed. The headless game plays
    /// a level at several hundred times real time, so even a long level takes a second or two
    /// once started, and the start (runtime, content) two or three more; 30 s leaves room for a
    /// machine busy with other work, while a replay built to run forever holds a worker no longer.</summary>
    public TimeSpan VerifierTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Replays played at once. Each takes a core while it runs; two leave the rest of a
    /// small machine to the requests.</summary>
    public int VerifierWorkers { get; set; } = 2;

    /// <summary>The runtime's hard heap limit in the game's environment: a replay that makes the
    /// game allocate without end ends in an out-of-memory exit instead of the machine's swap.</summary>
    public long VerifierHeapLimitBytes { get; set; } = 512L * 1024 * 1024;

    /// <summary>Replays that may wait for their play-back (one per player); past it an upload is
    /// refused with 429 and the game sends it again later. They wait as files in the data folder.</summary>
    public int ReplayQueueCapacity { get; set; } = 256;

    /// <summary>Requests per second allowed to one client address (a token bucket), and the burst
    /// above it. 0 turns the limit off.</summary>
    public int RatePerSecond { get; set; } = 20;
    public int RateBurst { get; set; } = 60;

    /// <summary>How far a score upload's timestamp may lie from the server's clock beyond the widest
    /// time zones: the client stamps its local wall-clock time as if it were UTC.</summary>
    public TimeSpan ClockSkew { get; set; } = TimeSpan.FromMinutes(5);

    /// <summary>Rows of the score list, and rows of one ranking API page.</summary>
    public int ScoreListSize { get; set; } = 100;
    public int PageSize { get; set; } = 20;

    /// <summary>How long a score list read from the database is served from memory. An upload that
    /// changes the list drops it at once; the lifetime only bounds how late another instance's
    /// uploads show up.</summary>
    public TimeSpan ScoreListLifetime { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>Where the start-up lines go (the first start's keys included); null: nowhere.</summary>
    public TextWriter? Output { get; set; }

    /// <summary>Keep the framework's request and lifetime log lines on the console.</summary>
    public bool ConsoleLogging { get; set; }

    /// <summary>The server's clock (tests move it by hand).</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public static string DefaultDataDir()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "RicochetTanksRankServer");
    }
}
