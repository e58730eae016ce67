using RankServer;
using RankServer.Hosting;

// dotnet run --project src/RankServer -- [--urls URL[;URL]] [--data-dir DIR] [--postgres CONNSTRING]
//                                        [--public-url URL] [--rate N] [--verifier COMMAND|none]
//                                        [--verifier-timeout SECONDS] [--verifier-workers N]
// Each option may also come from the environment: RANKSERVER_URLS, RANKSERVER_DATA_DIR,
// RANKSERVER_POSTGRES, RANKSERVER_PUBLIC_URL, RANKSERVER_RATE, RANKSERVER_VERIFIER,
// RANKSERVER_VERIFIER_TIMEOUT, RANKSERVER_VERIFIER_WORKERS, RANKSERVER_SALT, RANKSERVER_APP_KEY.
var (help, refused) = ServerCommandLine.Check(args);
if (help)
{
    Console.WriteLine(ServerCommandLine.Usage);
    return 0;
}
var options = new RankServerOptions { Output = Console.Out, ConsoleLogging = true };
refused ??= ServerCommandLine.Apply(ServerCommandLine.Configuration(args), options);
if (refused != null)
{
    Console.Error.WriteLine(refused);
    return 2;
}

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
