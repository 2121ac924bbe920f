namespace MyServerClient;

/// <summary>The ping made before each connect to the game server.</summary>
public interface IServerPing
{
    /// <summary>
    /// Pings <paramref name="address"/>; the task ends with the round trip in milliseconds, or a negative number when
    /// there was no answer within <paramref name="timeoutMs"/> or the ping could not be made. Never fails.
    /// </summary>
    Task<long> PingAsync(string address, int timeoutMs);
}
