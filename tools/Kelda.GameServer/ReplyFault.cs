namespace Kelda.GameServer;

/// <summary>
/// A misbehaviour the server can put on its reply to one key, so that the game's failure paths can be tried by
/// hand and in tests. Left empty, the reply is sound.
/// </summary>
public sealed class ReplyFault
{
    /// <summary>The signature goes out in lower-case hex digits, which the game must refuse.</summary>
    public bool BadSignature { get; set; }

    /// <summary>The reply is signed with the key of an earlier time stamp, as from an old connection.</summary>
    public bool StaleKey { get; set; }

    /// <summary>Half the reply is written, then the connection is closed.</summary>
    public bool CloseMidReply { get; set; }

    /// <summary>No reply at all; the connection stays open.</summary>
    public bool NoReply { get; set; }

    /// <summary>The connection is closed right after the reply.</summary>
    public bool DropAfterReply { get; set; }

    /// <summary>The reply goes out in this many pieces, with a short pause between them (0 or 1: in one piece).</summary>
    public int SplitInto { get; set; }

    /// <summary>The reply goes out twice in one write, as a server that answers once too often.</summary>
    public bool Duplicate { get; set; }

    /// <summary>A copy of the reply follows it after this many milliseconds, unasked (0: none).</summary>
    public int StrayCopyAfterMs { get; set; }

    /// <summary>Milliseconds to wait before replying.</summary>
    public int DelayMs { get; set; }
}
