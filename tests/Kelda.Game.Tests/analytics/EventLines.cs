using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kelda.Game.Tests.Analytics;

/// <summary>Reads an analytics file back as it was written, times kept as the texts they are.</summary>
internal static class EventLines
{
    private static readonly JsonSerializerSettings AsWritten = new() { DateParseHandling = DateParseHandling.None };

    public static List<JObject> Read(string path) =>
        File.ReadAllLines(path).Select(line => JsonConvert.DeserializeObject<JObject>(line, AsWritten)!).ToList();
}
