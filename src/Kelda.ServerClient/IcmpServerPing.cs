/*
 * Turns one ICMP echo into a single number, folding unsuccessful replies and the expected
 * exceptions into -1.
 */
using System.Net.NetworkInformation;

namespace MyServerClient;

/// <summary>An ICMP echo through the operating system.</summary>
public sealed class IcmpServerPing : IServerPing
{
    public async Task<long> PingAsync(string address, int timeoutMs)
    {
        try
        {
            using var ping = new Ping();
            PingReply reply = await ping.SendPingAsync(address, timeoutMs).ConfigureAwait(false);
            // A time-out arrives as a status, not an exception; a fast reply can take 0 ms, so
            // only a negative number can mean failure.
            return reply.Status == IPStatus.Success ? reply.RoundtripTime : -1;
        }
        catch (Exception ex) when (ex is PingException or InvalidOperationException or ArgumentException or PlatformNotSupportedException)
        {
            return -1;
        }
    }
}
