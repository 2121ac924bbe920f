using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;

namespace Kelda.GameServer;

/// <summary>
/// The signing both ends share: the connection key is MD5 over the device identifier and the greeting's time
/// stamp (32 upper-case hex digits), and each record's signature is HMAC-SHA256 under that key over the record's
/// compact JSON text with an empty signature (64 upper-case hex digits).
/// </summary>
public static class WireSigning
{
    public const string EndMarker = "<EOF>";

    /// <summary>The greeting's ID: the largest 32-bit signed integer.</summary>
    public const int GreetingId = int.MaxValue;

    public static string ConnectionKey(string deviceId, string timeStamp) =>
        Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(deviceId + timeStamp)));

    public static string Hmac(string text, string key) =>
        Convert.ToHexString(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(text)));

    /// <summary>Whether the request carries the signature of its ID, content and nonce under <paramref name="key"/>; compared in constant time.</summary>
    public static bool Verify(WireRequest request, string key)
    {
        if (string.IsNullOrEmpty(request.SIGN)) return false;
        var unsigned = new WireRequest { REQUEST_ID = request.REQUEST_ID, REQUEST_CONTENT = request.REQUEST_CONTENT, NOISE = request.NOISE, SIGN = "" };
        string expected = Hmac(JsonConvert.SerializeObject(unsigned), key);
        return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(expected), Encoding.UTF8.GetBytes(request.SIGN));
    }

    /// <summary>The signed JSON text of a reply, with a fresh nonce, without the end marker.</summary>
    public static string SignReply(int id, string? content, string key)
    {
        var reply = new WireReply { RESPONSE_ID = id, RESPONSE_CONTENT = content, NOISE = Guid.NewGuid().ToString("N"), SIGN = "" };
        reply.SIGN = Hmac(JsonConvert.SerializeObject(reply), key);
        return JsonConvert.SerializeObject(reply);
    }

    /// <summary>The greeting: the time stamp, with no nonce and no signature, as the game expects.</summary>
    public static string Greeting(string timeStamp) =>
        JsonConvert.SerializeObject(new WireReply { RESPONSE_ID = GreetingId, RESPONSE_CONTENT = timeStamp, NOISE = "", SIGN = "" });
}
