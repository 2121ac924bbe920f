namespace MyServerClient;

/// <summary>
/// The content of a code-8 request (fetch a value by key), written as JSON text into
/// <see cref="MySocketRequest.REQUEST_CONTENT"/>. Absent texts go out as JSON null, as the server expects.
/// </summary>
public sealed class MessageRequestFormat
{
    public int REQUEST_ID;
    public string? REQUEST_CODE;
    public string? REQUEST_CONTENT;
    public string? REQUEST_CONTENT2;

    /// <summary>The JSON text that asks the server for the value it keeps under <paramref name="key"/>.</summary>
    public static string ForKey(string key) =>
        Newtonsoft.Json.JsonConvert.SerializeObject(new MessageRequestFormat { REQUEST_CONTENT = key });
}
