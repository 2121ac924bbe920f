using System.Net.Sockets;
using System.Text;

namespace MyServerClient;

/// <summary>
/// One connection to the game server, from the connect until it is disconnected. Received text gathers in
/// <see cref="SB"/> until the end marker; then <see cref="CallBackFunction"/> runs on an I/O thread with
/// <see cref="SB"/> holding exactly that message, and must take the text out (<see cref="TakeMessage"/>) before
/// anyone starts the next receive. The owner swaps the callback for each exchange.
/// </summary>
public sealed class SocketState
{
    /// <summary>Bytes asked for in one read.</summary>
    public const int BufferSize = 1024;

    // One decoder for the whole connection: a character whose bytes are split between two reads is decoded once
    // both halves are in, instead of turning into two replacement marks.
    private readonly Decoder _decoder = new UTF8Encoding(false, false).GetDecoder();
    private readonly char[] _chars = new char[Encoding.UTF8.GetMaxCharCount(BufferSize)];

    public SocketState(Socket socket, Action<SocketState>? callBackFunction)
    {
        TheSocket = socket;
        CallBackFunction = callBackFunction;
    }

    public Socket TheSocket { get; }

    /// <summary>The buffer of one read.</summary>
    public byte[] MessageBuffer { get; } = new byte[BufferSize];

    /// <summary>Text received so far for the current message.</summary>
    public StringBuilder SB { get; } = new();

    /// <summary>The client that opened the connection; its send gate, key and log serve it.</summary>
    internal ServerClient? Client { get; init; }

    /// <summary>Runs when the connect completes and, later, when a whole message has arrived (on an I/O thread).</summary>
    public Action<SocketState>? CallBackFunction { get; set; }

    /// <summary>
    /// Runs once (on an I/O thread) when the connection turns out closed or broken: the connect failed, the peer
    /// closed it, a read failed, or a message grew past <see cref="MaxMessageLength"/>. Lets the owner give up at
    /// once instead of waiting out its time-outs.
    /// </summary>
    internal Action<SocketState>? ClosedCallback { get; set; }

    /// <summary>
    /// The longest message, in characters, taken from the peer; a longer one closes the connection, so a peer
    /// that never sends the end marker cannot grow the text without limit.
    /// </summary>
    internal int MaxMessageLength { get; init; } = 64 * 1024;

    /// <summary>Set when the game itself closes the connection, so that the read it cuts short is not an error.</summary>
    internal bool IsClosing { get; set; }

    private int _closedReported;

    /// <summary>Takes the current message out of <see cref="SB"/> and empties it.</summary>
    public string TakeMessage()
    {
        string text = SB.ToString();
        SB.Clear();
        return text;
    }

    /// <summary>
    /// Adds the bytes of one read to the current message. True when the end marker has arrived: <see cref="SB"/>
    /// then holds the message up to its first marker. The game asks one thing at a time and gets one reply, so
    /// whatever comes after that marker answers nothing that was asked: it is dropped, never handed to the next
    /// request as its reply, and the connection counts as out of step (<see cref="IsOutOfStep"/>).
    /// </summary>
    internal bool Append(ReadOnlySpan<byte> bytes)
    {
        int count = _decoder.GetChars(bytes, _chars, flush: false);
        SB.Append(_chars, 0, count);
        string text = SB.ToString();
        int marker = text.IndexOf(NetworkController.EndMarker, StringComparison.Ordinal);
        if (marker < 0) return false;
        int after = marker + NetworkController.EndMarker.Length;
        // Bytes of a character cut by the read's end count too: they are still in the decoder.
        if (after < text.Length || _decoder.GetCharCount(ReadOnlySpan<byte>.Empty, flush: true) > 0) _heardStray = true;
        _decoder.Reset();
        SB.Clear().Append(text, 0, marker);
        return true;
    }

    /// <summary>
    /// True when the peer has said more than it was asked: text came after a message's marker, or bytes are
    /// waiting on the socket while no request is on its way. Such a connection is closed rather than trusted
    /// with the next request, whose reply could not be told from the stray one.
    /// </summary>
    internal bool IsOutOfStep
    {
        get
        {
            if (HeardStray) return true;
            try
            {
                return TheSocket.Available > 0;
            }
            catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
            {
                return false;
            }
        }
    }

    /// <summary>Set once text came after a message's marker (see <see cref="Append"/>); read on other threads.</summary>
    internal bool HeardStray => _heardStray;

    private volatile bool _heardStray;

    /// <summary>True when the text gathered so far is longer than any message may be.</summary>
    internal bool IsOverLimit => SB.Length > MaxMessageLength + NetworkController.EndMarker.Length;

    /// <summary>Reports the closing to the owner, the first time only.</summary>
    internal void ReportClosed()
    {
        if (Interlocked.Exchange(ref _closedReported, 1) == 1) return;
        ClosedCallback?.Invoke(this);
    }

}
