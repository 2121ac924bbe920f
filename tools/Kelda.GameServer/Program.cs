/*
 * Starts the game server from the command line and runs it until a cancel key press. The data file
 * is loaded after all options are read, and --port then replaces its port, whatever the order of
 * the options. The exit code is 64 for bad options, 2 for unreadable data and 0 after a stop.
 */
using System.Globalization;
using Kelda.GameServer;

// dotnet run --project tools/Kelda.GameServer -- [--port N] [--data FILE]
// The server listens on 127.0.0.1 only. The port comes from --port, else from the data file (11111 when unset).
string dataFile = Path.Combine(AppContext.BaseDirectory, "gameserver.json");
int? port = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // A missing, signed or too large number fails this guard and falls to the usage error.
        case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p is >= 0 and <= 65535:
            port = p;
            i++;
            break;
        case "--data" when i + 1 < args.Length:
            dataFile = args[++i];
            break;
        default:
            Console.Error.WriteLine($"unknown or incomplete option '{args[i]}'");
            Console.Error.WriteLine("usage: Kelda.GameServer [--port N] [--data FILE]");
            return 64;
    }
}

GameServerData data;
try
{
    data = GameServerData.Load(dataFile);
}
catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Newtonsoft.Json.JsonException or InvalidDataException)
{
    Console.Error.WriteLine($"cannot read the server data {dataFile}: {ex.Message}");
    return 2;
}
// Must precede the constructor below, which builds its listener from this port.
if (port is { } chosen) data.Port = chosen;

await using var server = new GameServer(data, Console.Out);
server.Start();
Console.WriteLine($"game server on 127.0.0.1:{server.Port}, keys: {string.Join(", ", data.Values.Keys)}");
var stopped = new TaskCompletionSource();
Console.CancelKeyPress += (_, e) =>
{
    // Keeps the process alive so that the wait below ends and the server is disposed.
    e.Cancel = true;
    stopped.TrySetResult();
};
await stopped.Task;
return 0;
