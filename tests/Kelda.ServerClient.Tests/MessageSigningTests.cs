/*
 * Checks the client's message signing against fixed digests and against the game server's own
 * signing code. Each test gets a fresh headless engine whose client has a known device identifier
 * and time stamp, and the signing key is the MD5 of those two joined. Requests go from the client
 * to the server's check, and replies go from the server's signer to the client's check, so both
 * directions must agree on the signed text and the key. Replies are then altered one field at a
 * time, or the time stamp is replaced, to show what makes verification fail.
 */
using Kelda.Engine.Hosting;
using Kelda.GameServer;
using MyServerClient;
using Newtonsoft.Json;

namespace MyServerClient.Tests;

/// <summary>How records are signed and checked: the digests, the exact text signed, and what fails the check.</summary>
public sealed class MessageSigningTests : IDisposable
{
    private const string Device = "3f2a9c0d4e5b6a7f8091a2b3c4d5e6f708192a3b";
    private const string Stamp = "1766480000123";

    private readonly HeadlessHost _host = new();
    private readonly ServerClient _client;

    /// <summary>
    /// Both values must be set before anything is signed or verified, since the key comes from
    /// them; tests that need the same key compute it from the same constants.
    /// </summary>
    public MessageSigningTests()
    {
        _client = ServerClient.Of(_host.Engine);
        _client.DeviceUniqueIdentifier = Device;
        _client.TimeStamp = Stamp;
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9E107D9D372BB6826BD81D3542A419D6")]
    public void Md5IsUpperCaseHexOfTheUtf8Bytes(string data, string expected)
    {
        Assert.Equal(expected, NetworkController.ComputeMD5(data));
    }

    [Fact]
    public void HmacMatchesTheStandardVector()
    {
        Assert.Equal("5BDCC146BF60754E6A042426089575C75A003F089D2739839DEC58B964EC3843",
            NetworkController.ComputeHMACSHA256("what do ya want for nothing?", "Jefe"));
    }

    /// <summary>
    /// The third value is the parameter the exception must name, so a caller can tell an empty text
    /// from an empty key.
    /// </summary>
    [Theory]
    [InlineData("", "key", "data")]
    [InlineData("text", "", "key")]
    public void EmptyInputsAreArgumentErrorsNamingTheArgument(string data, string key, string named)
    {
        var error = Assert.Throws<ArgumentException>(() => NetworkController.ComputeHMACSHA256(data, key));
        Assert.Equal(named, error.ParamName);
        Assert.Equal("data", Assert.Throws<ArgumentException>(() => NetworkController.ComputeMD5("")).ParamName);
    }

    [Fact]
    public void TheSignedTextIsCompactInWireOrderAndIgnoresTheCallersNonceAndSignature()
    {
        // The nonce and signature are filled in with "mine" to show that signing replaces them:
        // neither would match the hex patterns checked below.
        var request = new MySocketRequest { REQUEST_ID = 8, REQUEST_CONTENT = "{\"k\":\"v\"}", NOISE = "mine", SIGN = "mine" };
        string text = _client.SignAndConvert(request);
        var sent = JsonConvert.DeserializeObject<MySocketRequest>(text)!;

        // Field order and the lack of spaces are pinned as raw text because parsing the JSON would
        // hide both. The content is itself JSON held in a string, hence the doubly escaped quotes.
        Assert.StartsWith("{\"REQUEST_ID\":8,\"REQUEST_CONTENT\":\"{\\\"k\\\":\\\"v\\\"}\",\"NOISE\":\"", text);
        // The nonce is 32 lower-case hex digits, while the signature is 64 upper-case ones, the 32
        // bytes of a SHA-256 digest.
        Assert.Matches("^[0-9a-f]{32}$", sent.NOISE);
        Assert.Matches("^[0-9A-F]{64}$", sent.SIGN);
        string key = NetworkController.ComputeMD5(Device + Stamp);
        Assert.Equal(key, _client.MD5Key);
        // The server's own check, written apart from the game's, accepts it.
        Assert.True(WireSigning.Verify(JsonConvert.DeserializeObject<WireRequest>(text)!, key));
    }

    [Fact]
    public void TwoRequestsWithTheSameContentGetDifferentNoncesAndSignatures()
    {
        // One request object is signed twice, so any difference between the results comes from
        // signing and not from the input.
        var request = new MySocketRequest { REQUEST_ID = 8, REQUEST_CONTENT = "same" };
        var first = JsonConvert.DeserializeObject<MySocketRequest>(_client.SignAndConvert(request))!;
        // The static door signs with the key of the engine this test runs.
        var second = JsonConvert.DeserializeObject<MySocketRequest>(NetworkController.SignAndConvert(request))!;
        Assert.NotEqual(first.NOISE, second.NOISE);
        Assert.NotEqual(first.SIGN, second.SIGN);
    }

    /// <summary>
    /// Each row holds a label shown on failure, a change made to a correctly signed reply, and
    /// whether the result should still verify. The unchanged row proves that the reply is valid to
    /// begin with, so the other rows fail because of their change alone. Letter case counts too:
    /// the same digest in lower case is refused.
    /// </summary>
    public static TheoryData<string, Func<MySocketResponse, MySocketResponse>, bool> Replies => new()
    {
        { "as signed", r => r, true },
        { "signature in lower case", r => With(r, sign: r.SIGN!.ToLowerInvariant()), false },
        { "content changed", r => With(r, content: "[\"other\"]"), false },
        { "ID changed", r => With(r, id: 2), false },
        { "nonce changed", r => With(r, noise: new string('0', 32)), false },
        { "signature empty", r => With(r, sign: ""), false },
        { "signature missing", r => With(r, sign: null), false },
        { "signature cut short", r => With(r, sign: r.SIGN![..63]), false },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void AReplyVerifiesOnlyExactlyAsTheServerSignedIt(string why, Func<MySocketResponse, MySocketResponse> change, bool valid)
    {
        string key = NetworkController.ComputeMD5(Device + Stamp);
        var reply = JsonConvert.DeserializeObject<MySocketResponse>(WireSigning.SignReply(1, "[\"a\",\"b\"]", key))!;
        // Comparing the two booleans inside Assert.True lets the row's label serve as the failure
        // message.
        Assert.True(valid == _client.Verify(change(reply)), why);
    }

    [Fact]
    public void AReplySignedUnderAnEarlierTimeStampFailsOnceTheNewGreetingIsIn()
    {
        string oldKey = NetworkController.ComputeMD5(Device + Stamp);
        var reply = JsonConvert.DeserializeObject<MySocketResponse>(WireSigning.SignReply(1, "x", oldKey))!;
        Assert.True(_client.Verify(reply));

        // Only the time stamp changes here and the reply is the same object, so the second check
        // fails because the key now derives from the new stamp. A reply is therefore valid only
        // under the stamp it was signed with.
        _client.TimeStamp = "1766480999999";
        Assert.False(_client.Verify(reply));
    }

    /// <summary>
    /// Copies the reply with the given fields replaced. For the first three, null means keep the
    /// old value; a signature may really be set to null, so its default is a marker string instead.
    /// Leaving sign out keeps the signature, whereas sign: null removes it.
    /// </summary>
    private static MySocketResponse With(MySocketResponse r, int? id = null, string? content = null, string? noise = null, string? sign = "\0keep") => new()
    {
        RESPONSE_ID = id ?? r.RESPONSE_ID,
        RESPONSE_CONTENT = content ?? r.RESPONSE_CONTENT,
        NOISE = noise ?? r.NOISE,
        SIGN = sign == "\0keep" ? r.SIGN : sign,
    };
}
