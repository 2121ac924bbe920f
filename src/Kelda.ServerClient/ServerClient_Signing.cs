using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;

namespace MyServerClient;

public sealed partial class ServerClient
{
    private string _md5Key = "";
    private string _keyTimeStamp = "";

    /// <summary>
    /// The connection key: 32 upper-case hex digits of MD5 over the device identifier followed by the greeting's
    /// time stamp; its UTF-8 bytes key the HMAC. Empty until the first signing or check after it was cleared; the
    /// request line clears it before each new connection. Never logged.
    /// </summary>
    internal string MD5Key
    {
        get => Volatile.Read(ref _md5Key);
        set => Volatile.Write(ref _md5Key, value ?? "");
    }

    /// <summary>The device's unique identifier, one half of the connection key; set when the client starts.</summary>
    internal string DeviceUniqueIdentifier { get; set; } = "";

    /// <summary>
    /// The signed JSON text of <paramref name="req"/>, without the end marker: its ID and content, a new nonce and
    /// the signature over the same record with an empty signature. The caller's own nonce and signature are ignored.
    /// </summary>
    public string SignAndConvert(MySocketRequest req)
    {
        string key = CurrentKey();
        var record = new MySocketRequest { REQUEST_ID = req.REQUEST_ID, REQUEST_CONTENT = req.REQUEST_CONTENT, NOISE = NetworkController.GenerateNonceStr(), SIGN = "" };
        record.SIGN = NetworkController.ComputeHMACSHA256(JsonConvert.SerializeObject(record), key);
        return JsonConvert.SerializeObject(record);
    }

    /// <summary>
    /// Whether <paramref name="resp"/> carries the signature of its ID, content and nonce under the current
    /// connection key, digit for digit (case matters). The comparison takes the same time wherever the texts differ.
    /// </summary>
    public bool Verify(MySocketResponse resp)
    {
        if (string.IsNullOrEmpty(resp.SIGN)) return false;
        string key = CurrentKey();
        var unsigned = new MySocketResponse { RESPONSE_ID = resp.RESPONSE_ID, RESPONSE_CONTENT = resp.RESPONSE_CONTENT, NOISE = resp.NOISE, SIGN = "" };
        string expected = NetworkController.ComputeHMACSHA256(JsonConvert.SerializeObject(unsigned), key);
        return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(expected), Encoding.UTF8.GetBytes(resp.SIGN));
    }

    // Derived lazily after each clearing, and again whenever a new greeting has brought a new time stamp, so that a
    // check made between the clearing and the greeting cannot leave the new connection signing with the old key.
    private string CurrentKey()
    {
        string stamp = TimeStamp;
        string key = MD5Key;
        if (key.Length > 0 && stamp == Volatile.Read(ref _keyTimeStamp)) return key;
        key = NetworkController.ComputeMD5(DeviceUniqueIdentifier + stamp);
        Volatile.Write(ref _keyTimeStamp, stamp);
        MD5Key = key;
        return key;
    }
}
