/*
 * Puts the ranking server together and carries it from settings to shutdown. Build checks the
 * settings, picks the keys, the store and the replay runner, builds the web host and maps the
 * endpoints, all without listening. The instance StartAsync then prepares the store, starts the
 * verification queue and only after that opens the listener, since requests work with both. One
 * score list cache is shared by the score API, the leaderboard page and the verification queue, so
 * a change made through one shows in the others. What Build decided about keys and verifier is
 * kept in fields until the start banner prints it.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using RankServer.Hosting;
using RankServer.Protocol;
using RankServer.Storage;
using RankServer.Verification;
using RankServer.Web;
using OpenTelemetry.Metrics;

namespace RankServer;

/// <summary>
/// One ranking server: the coin ranking API under <see cref="RankServerOptions.ApiPathBase"/> and the
/// score server under <see cref="RankServerOptions.ScorePathBase"/>, on one Kestrel listener.
/// Build, then <see cref="StartAsync"/>; after that <see cref="ApiUrl"/> and <see cref="ScoreUrl"/>
/// are the base URLs to give the game (port 0 resolved), with <see cref="Salt"/> and <see cref="AppKey"/>.
/// </summary>
public sealed class RankServerApp : IAsyncDisposable
{
    private readonly RankServerOptions options;
    private readonly bool keysCreated;
    private readonly string keysWhere;
    /// <summary>
    /// StartAsync sets started only once the listener is up, so a start that failed halfway leaves
    /// it false and StopAsync then has nothing to stop.
    /// </summary>
    private bool started, disposed;
    /// <summary>
    /// Null only until Map runs, which Build does before it hands the server out. The same holds
    /// for Verification, which DisposeAsync uses without a null check.
    /// </summary>
    private ScoreListCache cache = null!;
    /// <summary>
    /// Null when replays cannot be played back; verifierNote then holds the reason for the banner.
    /// </summary>
    private readonly IReplayRunner? runner;
    private readonly string verifierNote;

    public WebApplication App { get; }
    public IRankStore Store { get; }
    public string Salt { get; }
    public string AppKey { get; }

    /// <summary>Base URL of the ranking API (ends with "/"); known once started.</summary>
    public string ApiUrl { get; private set; } = "";

    /// <summary>Base URL of the score server (ends with "/"); known once started.</summary>
    public string ScoreUrl { get; private set; } = "";

    /// <summary>The server's root URL (the leaderboard page, /healthz, /metrics); known once started.</summary>
    public string RootUrl { get; private set; } = "";

    internal ServerMetrics Metrics { get; }
    internal VerificationQueue Verification { get; private set; } = null!;

    private RankServerApp(RankServerOptions options, WebApplication app, IRankStore store, ServerKeys keys, bool keysCreated, string keysWhere,
        IReplayRunner? runner, string verifierNote)
    {
        this.runner = runner;
        this.verifierNote = verifierNote;
        // The meter factory comes from the built host's services, so the host must be built before
        // this constructor runs.
        Metrics = new ServerMetrics(app.Services.GetRequiredService<System.Diagnostics.Metrics.IMeterFactory>());
        this.options = options;
        App = app;
        Store = store;
        Salt = keys.Salt;
        AppKey = keys.AppKey;
        this.keysCreated = keysCreated;
        this.keysWhere = keysWhere;
    }

    /// <summary>Builds a server (nothing listens yet): makes the data folder, reads or makes the keys.</summary>
    public static RankServerApp Build(RankServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Checked before anything touches the disk, so a bad path base leaves no data folder
        // behind.
        CheckPathBase(options.ApiPathBase, nameof(options.ApiPathBase));
        CheckPathBase(options.ScorePathBase, nameof(options.ScorePathBase));
        // The folder holds the key file: others need not even list it.
        if (OperatingSystem.IsWindows() || Directory.Exists(options.DataDir))
            Directory.CreateDirectory(options.DataDir);
        else
            Directory.CreateDirectory(options.DataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        ServerKeys keys;
        bool created = false;
        string keysWhere;
        // Giving either key takes this branch, and both are then checked: a salt without an app
        // key is an error, not a reason to fill the gap from the key file. The key file is neither
        // read nor made here, and created stays false.
        if (options.Salt != null || options.AppKey != null)
        {
            if (!ServerKeys.IsSalt(options.Salt) || !ServerKeys.IsAppKey(options.AppKey))
                throw new ArgumentException("a given salt must be 38 lowercase letters and digits, and an app key like \"abcd_0123abcd\"; give both");
            keys = new ServerKeys(options.Salt!, options.AppKey!);
            keysWhere = "given in the settings";
        }
        else
        {
            keys = ServerKeys.LoadOrCreate(options.DataDir, out created);
            keysWhere = Path.Combine(options.DataDir, ServerKeys.FileName);
        }

        // A connection string selects PostgreSQL; null or empty means a SQLite file in the data
        // folder. The data folder is needed in both cases, as the key file and the waiting replays
        // also go there.
        IRankStore store = string.IsNullOrEmpty(options.PostgresConnectionString)
            ? new SqliteRankStore(Path.Combine(options.DataDir, SqliteRankStore.FileName))
            : new PostgresRankStore(options.PostgresConnectionString);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(RankServerApp).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        // The slim builder leaves HTTPS support out; without this call an https address among the
        // URLs could not be served.
        builder.WebHost.UseKestrelHttpsConfiguration();
        builder.WebHost.UseUrls(options.Urls);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            // Default for every path. A replay upload raises it for its own request in ReplayApi
            // before it reads the body, so raising the replay limit needs no change here.
            k.Limits.MaxRequestBodySize = options.MaxBodyBytes;
        });
        // Requests and their latencies come from the web host's own meters; ours adds the rest.
        builder.Services.AddOpenTelemetry().WithMetrics(m => m
            .AddMeter("Microsoft.AspNetCore.Hosting", "Microsoft.AspNetCore.Server.Kestrel", ServerMetrics.MeterName)
            .AddPrometheusExporter(p => p.ScrapeResponseCacheDurationMilliseconds = 0));
        // With console logging off no provider is left, so log messages go nowhere.
        builder.Logging.ClearProviders();
        if (options.ConsoleLogging)
        {
            builder.Logging.AddSimpleConsole(c => c.SingleLine = true);
            builder.Logging.SetMinimumLevel(LogLevel.Warning);
            // Lets the host's start and stop messages through, which the Warning minimum would
            // otherwise drop.
            builder.Logging.AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Information);
        }
        var (runner, verifierNote) = Runner(options);
        var app = builder.Build();
        var server = new RankServerApp(options, app, store, keys, created, keysWhere, runner, verifierNote);
        server.Map();
        return server;
    }

    /// <summary>Builds and starts in one step.</summary>
    public static async Task<RankServerApp> StartAsync(RankServerOptions options, CancellationToken ct = default)
    {
        var server = Build(options);
        // The caller never receives a server that failed to start, so it is disposed here,
        // releasing the store and the queue, before the error goes on.
        try { await server.StartAsync(ct); }
        catch { await server.DisposeAsync(); throw; }
        return server;
    }

    /// <summary>What plays the replays back, and a line for the banner on how it stands.</summary>
    private static (IReplayRunner? Runner, string Note) Runner(RankServerOptions options)
    {
        // The first match wins: a runner object given in the options, then the word "none", then a
        // given command, then the default command for a built game.
        if (options.ReplayRunner != null)
            return (options.ReplayRunner, options.ReplayRunner.Describe);
        if (options.VerifierCommand == "none")
            return (null, "off (--verifier none): replay uploads are refused");
        var command = options.VerifierCommand != null ? CommandWords.Split(options.VerifierCommand) : GameLocator.DefaultCommand();
        // Covers both a default that was not found (null) and a command that splits into no words.
        // The server still runs; only the replay check is off.
        if (command is not { Count: > 0 })
            return (null, $"off: no {GameLocator.AssemblyFile} built in src/Game.Desktop (build the game, or give --verifier COMMAND); replay uploads are refused");
        var process = new ProcessReplayRunner(command, options.VerifierTimeout, options.VerifierHeapLimitBytes);
        return (process, process.Describe);
    }

    /// <summary>
    /// Needs the fields the constructor sets, and creates the cache before the score API and the
    /// queue that take it. Middleware runs in the order it is added here, so moving a block changes
    /// which requests it sees.
    /// </summary>
    private void Map()
    {
        var clock = options.Clock;
        cache = new ScoreListCache(Store, options.ScoreListSize, options.ScoreListLifetime, clock);
        var ranking = new RankingApi(Store, options, clock, () => Salt);
        var scores = new ScoreApi(Store, options, clock, () => AppKey, cache);
        var logger = App.Services.GetRequiredService<ILoggerFactory>().CreateLogger("RankServer");
        // Each run gets its own folder name, cut to 16 characters: process id 1234 gives "1234-"
        // and the first 11 hexadecimal digits of the GUID. A longer id leaves fewer random digits.
        Verification = new VerificationQueue(runner, Store, cache, Metrics, logger, clock,
            Path.Combine(options.DataDir, "replays-waiting", $"{Environment.ProcessId}-{Guid.NewGuid():N}"[..16]),
            options.ReplayQueueCapacity, options.VerifierWorkers);
        var replays = new ReplayApi(Store, options, () => AppKey, Verification, Metrics);

        // Outermost: every refusal, ours or the framework's, is counted once with its final status.
        App.Use(async (context, next) =>
        {
            // The status is read after the rest of the pipeline has run, when it is settled. A
            // refusal that left no errcode in the context's items is counted with errcode 0.
            await next(context);
            if (context.Response.StatusCode >= 400)
                Metrics.Refused(context.Response.StatusCode, context.Items[ErrorResponses.ErrcodeItem] as int? ?? 0);
        });
        App.Use(ErrorResponses.Middleware(logger));
        App.UseStatusCodePages(context => ErrorResponses.ForBareStatus(context.HttpContext));
        // Zero or a negative rate turns limiting off altogether.
        if (options.RatePerSecond > 0)
        {
            // One limiter serves the whole app and stands ahead of the endpoints, so pages, health
            // checks and metrics scrapes use up an address's allowance too. Requests without a
            // remote address share the allowance of the empty key.
            var limiter = new AddressRateLimiter(options.RatePerSecond, options.RateBurst, clock);
            App.Use((context, next) => limiter.TryTake(context.Connection.RemoteIpAddress?.ToString() ?? "")
                ? next(context)
                : ErrorResponses.WriteAsync(context, new RequestError(StatusCodes.Status429TooManyRequests,
                    ErrorCodes.TooManyRequests, "too many requests: slow down"), context.RequestAborted));
        }

        // The path base ends with "/" and the routes below start without one, so the slash is
        // trimmed and the group puts it back. A base of just "/" becomes an empty prefix.
        var api = App.MapGroup(options.ApiPathBase.TrimEnd('/'));
        api.MapGet(RankingApi.Path, (HttpRequest r, CancellationToken ct) => ranking.GetPage(r, ct));
        api.MapPost(RankingApi.Path, (HttpRequest r, CancellationToken ct) => ranking.ChangeCoins(r, ct));

        var score = App.MapGroup(options.ScorePathBase.TrimEnd('/'));
        score.MapPost("update/{mark}/", (HttpRequest r, string mark, CancellationToken ct) => scores.Update(r, mark, ct));
        score.MapMethods("view/{mark}/", ["GET", "POST"], (string mark, CancellationToken ct) => scores.View(mark, ct));
        score.MapPost(ReplayApi.Path, (HttpRequest r, string mark, CancellationToken ct) => replays.Upload(r, mark, ct));

        App.MapGet("/", async (HttpRequest r, HttpResponse response, CancellationToken ct) =>
        {
            var rows = await cache.GetRowsAsync(ct);
            var language = LeaderboardPage.Pick(r);
            // Exactly "1" or "true" in lower case; another value, or none, shows the full list.
            bool onlyVerified = r.Query["verified"].FirstOrDefault() is "1" or "true";
            // The same URL can give different languages, so a cache must keep them apart by this
            // header; no-cache below makes it ask again before reusing a page.
            response.Headers.Vary = "Accept-Language";
            response.Headers.CacheControl = "no-cache";
            return Results.Content(LeaderboardPage.Render(rows, language, onlyVerified), "text/html; charset=utf-8");
        });
        App.MapGet("/healthz", async (CancellationToken ct) =>
        {
            // Cancelled by whichever comes first, the client leaving or two seconds passing, so a
            // hanging database cannot hold the check open.
            using var bound = CancellationTokenSource.CreateLinkedTokenSource(ct);
            bound.CancelAfter(TimeSpan.FromSeconds(2));
            try { await Store.PingAsync(bound.Token); }
            catch (Exception e) when (e is System.Data.Common.DbException or OperationCanceledException or InvalidOperationException or TimeoutException)
            {
                // Tells the two cancellations apart: if the client left there is nobody to answer,
                // while a timeout alone becomes the 503 below.
                if (ct.IsCancellationRequested) throw;
                return Results.Json(new JsonHealth("the database does not answer", Verification.Enabled, Verification.Waiting),
                    MessagesJson.Default.JsonHealth, statusCode: 503);
            }
            return Results.Json(new JsonHealth("ok", Verification.Enabled, Verification.Waiting), MessagesJson.Default.JsonHealth);
        });
        App.MapPrometheusScrapingEndpoint("/metrics");
    }

    public async Task StartAsync(CancellationToken ct = default)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (started)
            throw new InvalidOperationException("the server is already started");
        // The order matters: the store must be ready before the queue and the requests use it, and
        // the queue must run before uploads can arrive.
        await Store.InitializeAsync(ct);
        Verification.Start();
        await App.StartAsync(ct);
        started = true;

        // Read after the start because only then does the address carry the real port when port 0
        // was asked for. With several addresses the first one is used.
        string listening = App.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
                           ?? options.Urls[0];
        // A public URL wins, for a server reached under another name than it listens on. Either
        // way root ends without a slash, and as both path bases start and end with one, the URLs
        // below join cleanly.
        string root = !string.IsNullOrEmpty(options.PublicUrl) ? options.PublicUrl.TrimEnd('/') : Reachable(listening);
        RootUrl = root + "/";
        ApiUrl = root + options.ApiPathBase;
        ScoreUrl = root + options.ScorePathBase;
        WriteBanner();
    }

    public async Task StopAsync(CancellationToken ct = default)
    {
        if (started)
        {
            // Cleared before the wait, so a second call, such as the one from DisposeAsync, does
            // not stop the host again.
            started = false;
            await App.StopAsync(ct);
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (disposed) return;
        disposed = true;
        // Users go before what they use: the listener stops first so no new uploads come in, then
        // the queue, which works with the metrics and the store, then the host, and the store
        // last. A repeated call returns above without doing anything.
        await StopAsync();
        await Verification.DisposeAsync();
        await App.DisposeAsync();
        Metrics.Dispose();
        await Store.DisposeAsync();
    }

    private void WriteBanner()
    {
        var o = options.Output;
        if (o == null) return;
        o.WriteLine($"Ranking server: ranking API at {ApiUrl}, score server at {ScoreUrl}");
        o.WriteLine($"Leaderboard page at {RootUrl}, health at {RootUrl}healthz, metrics at {RootUrl}metrics");
        o.WriteLine($"Replay check: {verifierNote}");
        o.WriteLine(string.IsNullOrEmpty(options.PostgresConnectionString)
            ? $"Data: {Path.Combine(options.DataDir, SqliteRankStore.FileName)} (SQLite)"
            : "Data: the PostgreSQL database of the given connection string");
        // False both for keys read from the file and for keys given in the settings; keysWhere
        // tells which in the line printed then.
        if (keysCreated)
        {
            // The only time the keys are shown: they stay in the owner-only key file.
            o.WriteLine($"First start: new keys made and kept in {keysWhere} (readable by this user only).");
            o.WriteLine("Point the game at this server with these environment variables (or the same names in its settings file):");
            o.WriteLine($"  RICOCHET_RANK_API_URL={ApiUrl}");
            o.WriteLine($"  RICOCHET_RANK_SCORE_URL={ScoreUrl}");
            o.WriteLine($"  RICOCHET_RANK_SALT={Salt}");
            o.WriteLine($"  RICOCHET_RANK_APP_KEY={AppKey}");
        }
        else
        {
            o.WriteLine($"Keys: {keysWhere} (not shown again; the game needs RICOCHET_RANK_API_URL, RICOCHET_RANK_SCORE_URL, RICOCHET_RANK_SALT, RICOCHET_RANK_APP_KEY)");
        }
        o.Flush();
    }

    /// <summary>A listening address as a client on this machine would write it ("0.0.0.0" is not one).</summary>
    private static string Reachable(string address)
    {
        // "+" and "*" stand for any host in a listening address but are not host names, so they
        // are replaced before Uri parses the text.
        var uri = new Uri(address.Replace("://+", "://localhost").Replace("://*", "://localhost"));
        string host = uri.Host switch { "0.0.0.0" => "127.0.0.1", "[::]" or "::" => "[::1]", _ => uri.Host };
        // An IPv6 host needs brackets, or its colons would run into the port; they are added only
        // if missing.
        if (uri.HostNameType == UriHostNameType.IPv6 && !host.StartsWith('[')) host = $"[{host}]";
        return $"{uri.Scheme}://{host}:{uri.Port}";
    }

    private static void CheckPathBase(string path, string name)
    {
        // The empty check comes first, so the indexing cannot fail. A lone "/" passes, being both
        // first and last character.
        if (string.IsNullOrEmpty(path) || path[0] != '/' || path[^1] != '/')
            throw new ArgumentException($"{name} must start and end with \"/\" (\"{path}\")", name);
    }
}
