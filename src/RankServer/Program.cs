/*
 * Starts the ranking server from settings and keeps the process alive until it shuts down.
 * Environment variables are read first and command-line options then overwrite them, so an option
 * wins over its variable. The merged values go into one options object, which StartAsync receives
 * only after all parsing has succeeded. The exit code is 2 for an unknown option or bad rate, 1
 * for a handled start failure, and 0 after help or a normal shutdown.
 */
using RankServer;

// dotnet run --project src/RankServer -- [--urls URL[;URL]] [--data-dir DIR] [--postgres CONNSTRING]
//                                        [--public-url URL] [--rate N]
// Each option may also come from the environment: RANKSERVER_URLS, RANKSERVER_DATA_DIR,
// RANKSERVER_POSTGRES, RANKSERVER_PUBLIC_URL, RANKSERVER_RATE, RANKSERVER_SALT, RANKSERVER_APP_KEY.
var options = new RankServerOptions { Output = Console.Out, ConsoleLogging = true };
// An empty variable counts as unset.
string? Env(string name) => Environment.GetEnvironmentVariable(name) is { Length: > 0 } v ? v : null;
string? urls = Env("RANKSERVER_URLS"), dataDir = Env("RANKSERVER_DATA_DIR"), postgres = Env("RANKSERVER_POSTGRES"),
        publicUrl = Env("RANKSERVER_PUBLIC_URL"), rate = Env("RANKSERVER_RATE");
for (int i = 0; i < args.Length; i++)
{
    // Advances the loop's own index, so the value is not parsed as an option: with "--rate 5" at
    // index 0 it returns args[1], and the loop resumes at 2.
    string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--urls": urls = Value(); break;
        case "--data-dir": dataDir = Value(); break;
        case "--postgres": postgres = Value(); break;
        case "--public-url": publicUrl = Value(); break;
        case "--rate": rate = Value(); break;
        case "--help" or "-h":
            Console.WriteLine("usage: RankServer [--urls URL[;URL]] [--data-dir DIR] [--postgres CONNSTRING] [--public-url URL] [--rate N]");
            return 0;
        default:
            Console.Error.WriteLine($"unknown option {args[i]} (--help lists them)");
            return 2;
    }
}
// Blank entries are dropped, so "a; b;" gives two URLs.
if (urls != null) options.Urls = urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
if (dataDir != null) options.DataDir = dataDir;
options.PostgresConnectionString = postgres;
options.PublicUrl = publicUrl;
if (rate != null)
{
    if (!int.TryParse(rate, out int perSecond) || perSecond < 0)
    {
        Console.Error.WriteLine($"--rate wants a whole number of requests per second, 0 or more (\"{rate}\")");
        return 2;
    }
    options.RatePerSecond = perSecond;
    // The burst follows the rate: 20 per second gives 60, and 0 gives 0.
    options.RateBurst = 3 * perSecond;
}
options.Salt = Env("RANKSERVER_SALT");
options.AppKey = Env("RANKSERVER_APP_KEY");

RankServerApp server;
try
{
    server = await RankServerApp.StartAsync(options);
}
catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or UnauthorizedAccessException
                              or System.Data.Common.DbException or InvalidOperationException)
{
    // A taken port, an unreadable data folder, a damaged key file, an unreachable database: one line, not a trace.
    Console.Error.WriteLine($"Ranking server could not start: {e.Message}");
    return 1;
}
// Disposes the server once the shutdown wait ends, even if it throws.
await using (server)
    await server.App.WaitForShutdownAsync();
return 0;
