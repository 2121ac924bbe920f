using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kelda.GameServer;

/// <summary>
/// What the server answers, read from a JSON file (<c>gameserver.json</c> beside the server by default): the port,
/// the values it keeps by key (any JSON; sent to the game as compact JSON text), and faults to put on the replies
/// to some keys.
/// </summary>
public sealed class GameServerData
{
    /// <summary>The port on 127.0.0.1; 0 takes a free one.</summary>
    public int Port { get; set; } = 11111;

    /// <summary>Milliseconds the server waits on a new connection before its greeting.</summary>
    public int GreetingDelayMs { get; set; }

    /// <summary>The reply to the hello goes out twice in one write, as a server out of step from the start.</summary>
    public bool DuplicateHelloReply { get; set; }

    /// <summary>The longest message taken from the game, in characters; a longer one closes the connection.</summary>
    public int MaxMessageLength { get; set; } = 64 * 1024;

    /// <summary>The values the game asks for with code 8, by key.</summary>
    public Dictionary<string, JToken> Values { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Faults on the replies to code 8, by key.</summary>
    public Dictionary<string, ReplyFault> Faults { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Reads a data file; unknown members are errors, so a misspelt fault does not pass unnoticed.</summary>
    public static GameServerData Load(string path)
    {
        var data = JsonConvert.DeserializeObject<GameServerData>(File.ReadAllText(path), new JsonSerializerSettings
        {
            MissingMemberHandling = MissingMemberHandling.Error,
        });
        return data ?? throw new InvalidDataException($"{path} holds no server data");
    }

    /// <summary>The compact JSON text of the value kept under <paramref name="key"/>, or null.</summary>
    public string? ValueText(string key) => Values.TryGetValue(key, out var value) ? value.ToString(Formatting.None) : null;
}
