namespace Kelda.GameServer;

/// <summary>What happened on one connection, in order, for the console and for tests.</summary>
public sealed class ConnectionRecord
{
    private readonly List<int> _received = new();
    private readonly List<string> _refusals = new();

    public ConnectionRecord(string timeStamp) => TimeStamp = timeStamp;

    /// <summary>The time stamp this connection's greeting carried.</summary>
    public string TimeStamp { get; }

    /// <summary>The device identifier of the hello, once it verified.</summary>
    public string? DeviceId { get; internal set; }

    /// <summary>True when the game sent anything before the greeting went out.</summary>
    public bool SentBeforeGreeting { get; internal set; }

    /// <summary>How many times the game's next message was already here before the reply to its previous request went out.</summary>
    public int RequestsBeforeReply { get; internal set; }

    /// <summary>True once the connection has ended.</summary>
    public bool Closed { get; internal set; }

    /// <summary>The IDs of the messages received, in order.</summary>
    public IReadOnlyList<int> ReceivedIds
    {
        get { lock (_received) return _received.ToArray(); }
    }

    /// <summary>Why messages were refused (bad signature, request before the hello, unreadable text).</summary>
    public IReadOnlyList<string> Refusals
    {
        get { lock (_refusals) return _refusals.ToArray(); }
    }

    internal void AddReceived(int id)
    {
        lock (_received) _received.Add(id);
    }

    internal void AddRefusal(string why)
    {
        lock (_refusals) _refusals.Add(why);
    }
}
