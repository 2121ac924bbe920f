namespace Kelda.GameServer;

/// <summary>A message from the game, in its member names and order; the signature covers this shape with <see cref="SIGN"/> empty.</summary>
public sealed class WireRequest
{
    public int REQUEST_ID;
    public string? REQUEST_CONTENT;
    public string? NOISE;
    public string? SIGN;
}
