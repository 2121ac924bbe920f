namespace Kelda.GameServer;

/// <summary>A message to the game, in the member names and order the game checks its signature over.</summary>
public sealed class WireReply
{
    public int RESPONSE_ID;
    public string? RESPONSE_CONTENT;
    public string? NOISE;
    public string? SIGN;
}
