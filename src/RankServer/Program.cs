using RankServer;

// dotnet run --project src/RankServer -- [--urls URL[;URL]] [--data-dir DIR] [--postgres CONNSTRING]
//                                        [--public-url URL] [--rate N]
// Each option may also come from the environment: RANKSERVER_URLS, RANKSERVER_DATA_DIR,
// RANKSERVER_POSTGRES, RANKSERVER_PUBLIC_URL, RANKSERVER_RATE, RANKSERVER_SALT, RANKSERVER_APP_KEY.
var options = new RankServerOptions { Output = Console.Out, ConsoleLogging = true };
string? Env(string name) => Environment.GetEnvironmentVariable(name) is { Length: > 0 } v ? v : null;
string? urls = Env("RANKSERVER_URLS"), dataDir = Env("RANKSERVER_DATA_DIR"), postgres = Env("RANKSERVER_POSTGRES"),
        publicUrl = Env("RANKSERVER_PUBLIC_URL"), rate = Env("RANKSERVER_RATE");
for (int i = 0; i < args.Length; i++)
{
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
if (urls != null) options.Urls = urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
if (dataDir != null) options.DataDir = dataDir;
options.PostgresConnectionString = postgres;
options.PublicUrl = publicUrl;
if (rate != null) { options.RatePerSecond = int.Parse(rate); options.RateBurst = 3 * options.RatePerSecond; }
options.Salt = Env("RANKSERVER_SALT");
options.AppKey = Env("RANKSERVER_APP_KEY");

await using var server = RankServerApp.Build(options);
await server.StartAsync();
await server.App.WaitForShutdownAsync();
return 0;
