namespace MyServerClient;

/// <summary>
/// One message from the game server, read from the wire. The members are in the order the server writes them; the
/// signature is checked over the record written again in this order with <see cref="SIGN"/> empty.
/// </summary>
public sealed class MySocketResponse
{
    public int RESPONSE_ID;
    public string? RESPONSE_CONTENT = "";
    public string? NOISE = "";
    public string? SIGN = "";
}
