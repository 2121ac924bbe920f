namespace MyServerClient;

/// <summary>
/// One message to the game server. The members are written to the wire in this order and the signature covers that
/// exact text, so their order and names must not change. Callers fill in the ID and the content; the transport
/// writes <see cref="NOISE"/> and <see cref="SIGN"/> and ignores whatever was there.
/// </summary>
public sealed class MySocketRequest
{
    public int REQUEST_ID;
    public string? REQUEST_CONTENT = "";
    public string? NOISE = "";
    public string? SIGN = "";
}
