using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;

namespace MyServerClient;

public static partial class NetworkController
{
    private static string _md5Key = "";
    private static string _keyTimeStamp = "";

    /// <summary>
    /// The connection key: 32 upper-case hex digits of MD5 over the device identifier followed by the greeting's
    /// time stamp; its UTF-8 bytes key the HMAC. Empty until the first signing or check after it was cleared; the
    /// request line clears it before each new connection. Never logged.
    /// </summary>
    internal static string MD5Key
    {
        get => Volatile.Read(ref _md5Key);
        set => Volatile.Write(ref _md5Key, value ?? "");
    }

    /// <summary>The device's unique identifier, one half of the connection key; set when the client starts.</summary>
    internal static string DeviceUniqueIdentifier { get; set; } = "";

    /// <summary>A fresh nonce: a random GUID as 32 lower-case hex digits.</summary>
    public static string GenerateNonceStr() => Guid.NewGuid().ToString("N");

    /// <summary>
    /// The signed JSON text of <paramref name="req"/>, without the end marker: its ID and content, a new nonce and
    /// the signature over the same record with an empty signature. The caller's own nonce and signature are ignored.
    /// </summary>
    public static string SignAndConvert(MySocketRequest req)
    {
        string key = CurrentKey();
        var record = new MySocketRequest { REQUEST_ID = req.REQUEST_ID, REQUEST_CONTENT = req.REQUEST_CONTENT, NOISE = GenerateNonceStr(), SIGN = "" };
        record.SIGN = ComputeHMACSHA256(JsonConvert.SerializeObject(record), key);
        return JsonConvert.SerializeObject(record);
    }

    /// <summary>
    /// Whether <paramref name="resp"/> carries the signature of its ID, content and nonce under the current
    /// connection key, digit for digit (case matters). The comparison takes the same time wherever the texts differ.
    /// </summary>
    public static bool Verify(MySocketResponse resp)
    {
        if (string.IsNullOrEmpty(resp.SIGN)) return false;
        string key = CurrentKey();
        var unsigned = new MySocketResponse { RESPONSE_ID = resp.RESPONSE_ID, RESPONSE_CONTENT = resp.RESPONSE_CONTENT, NOISE = resp.NOISE, SIGN = "" };
        string expected = ComputeHMACSHA256(JsonConvert.SerializeObject(unsigned), key);
        return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(expected), Encoding.UTF8.GetBytes(resp.SIGN));
    }

    /// <summary>MD5 of the UTF-8 bytes of <paramref name="data"/> as 32 upper-case hex digits.</summary>
    public static string ComputeMD5(string data)
    {
        if (string.IsNullOrEmpty(data)) throw new ArgumentException("nothing to digest", nameof(data));
        return Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(data)));
    }

    /// <summary>HMAC-SHA256 of the UTF-8 bytes of <paramref name="data"/> under those of <paramref name="key"/>, as 64 upper-case hex digits.</summary>
    public static string ComputeHMACSHA256(string data, string key)
    {
        if (string.IsNullOrEmpty(data)) throw new ArgumentException("nothing to sign", nameof(data));
        if (string.IsNullOrEmpty(key)) throw new ArgumentException("no key to sign with", nameof(key));
        return Convert.ToHexString(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(data)));
    }

    // Derived lazily after each clearing, and again whenever a new greeting has brought a new time stamp, so that a
    // check made between the clearing and the greeting cannot leave the new connection signing with the old key.
    private static string CurrentKey()
    {
        string stamp = ClientController.TimeStamp;
        string key = MD5Key;
        if (key.Length > 0 && stamp == Volatile.Read(ref _keyTimeStamp)) return key;
        key = ComputeMD5(DeviceUniqueIdentifier + stamp);
        Volatile.Write(ref _keyTimeStamp, stamp);
        MD5Key = key;
        return key;
    }
}
