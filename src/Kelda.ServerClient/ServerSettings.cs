using Kelda.Engine.Content;
using Kelda.Engine.Core;

namespace MyServerClient;

/// <summary>
/// Where the game server is and how long the client waits for it, kept in content
/// (<c>settings/ServerSettings</c>) so that a build for another server changes a file, not the code.
/// </summary>
public sealed class ServerSettings : DataAsset, ISelfChecking
{
    /// <summary>Where the settings live in content.</summary>
    public const string AssetPath = "settings/ServerSettings";

    /// <summary>The game server: an IPv4 address or a host name. It is pinged before each connect.</summary>
    public string ServerAddress = "127.0.0.1";

    /// <summary>The game server's TCP port.</summary>
    public int Port = 11111;

    /// <summary>How long a request waits for a connection that has passed the handshake before it reports a connection failure.</summary>
    public int ConnectionWaitMs = 5000;

    /// <summary>How long a new connection may take from the connect to the end of the handshake before it is closed.</summary>
    public int HandshakeWaitMs = 5000;

    /// <summary>How long the ping before a connect may take; a ping without an answer by then counts as failed.</summary>
    public int PingTimeoutMs = 2000;

    /// <summary>
    /// How long a sent request waits for its reply. Then it is reported as failed, the connection is dropped (a
    /// late reply would be taken for the next request's) and the line moves on.
    /// </summary>
    public int ReplyTimeoutMs = 10000;

    /// <summary>The longest message taken from the server, in characters; a longer one closes the connection.</summary>
    public int MaxMessageLength = 64 * 1024;

    /// <summary>
    /// The settings shipped in the engine's content; a missing or broken file is a content fault. The settings'
    /// type lives in the client's own assembly, which the loader is told of here, so that an engine set up with
    /// the game's types alone still reads them.
    /// </summary>
    public static ServerSettings FromContent(EngineHost engine)
    {
        engine.Resources.Loader.RegisterAssembly(typeof(ServerSettings).Assembly);
        return engine.Resources.LoadRequiredAtPath<ServerSettings>(AssetPath);
    }

    public IEnumerable<string> Validate()
    {
        if (string.IsNullOrWhiteSpace(ServerAddress)) yield return "ServerAddress must name the game server";
        if (Port is < 1 or > 65535) yield return $"Port {Port} must lie in 1…65535";
        if (ConnectionWaitMs <= 0) yield return $"ConnectionWaitMs {ConnectionWaitMs} must be positive";
        if (HandshakeWaitMs <= 0) yield return $"HandshakeWaitMs {HandshakeWaitMs} must be positive";
        if (PingTimeoutMs <= 0) yield return $"PingTimeoutMs {PingTimeoutMs} must be positive";
        if (ReplyTimeoutMs <= 0) yield return $"ReplyTimeoutMs {ReplyTimeoutMs} must be positive";
        if (MaxMessageLength < 1024) yield return $"MaxMessageLength {MaxMessageLength} must be at least 1024";
    }
}
