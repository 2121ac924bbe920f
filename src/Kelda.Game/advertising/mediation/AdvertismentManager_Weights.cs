#pragma warning disable IDE1006 // the names the rest of the game and the adapters know them by
using MyServerClient;
using Newtonsoft.Json;

namespace Kelda.Game.Advertising;

public static partial class AdvertismentManager
{
    /// <summary>The game server's key for the ad weight table.</summary>
    public const string AdProbServerKey = "KELDA2_ADPROB_ANDROID";

    /// <summary>The preference-store key of the last weight table the server sent that could be read.</summary>
    public const string AdProbPrefsKey = "AdProb";

    /// <summary>Ideal weights: kind → network code → weight. Null until a table is installed.</summary>
    internal static Dictionary<AdType, Dictionary<string, float>>? idealProbDic
    {
        get => S.IdealProb;
        set => S.IdealProb = value;
    }

    /// <summary>Per kind, how many choices each network has missed since it was last chosen. Never stored.</summary>
    internal static Dictionary<AdType, Dictionary<string, int>>? adCounterDic
    {
        get => S.AdCounters;
        set => S.AdCounters = value;
    }

    /// <summary>
    /// Asks the game server for the weight table (worker thread: it only builds and queues the request). The
    /// answer arrives on the main thread: a readable table is installed and cached under "AdProb"; anything else
    /// falls back to <see cref="InitLocalProb"/>.
    /// </summary>
    public static void InitProb()
    {
        var run = S.Run.Token;
        string content = JsonConvert.SerializeObject(new MessageRequestFormat { REQUEST_ID = 0, REQUEST_CONTENT = AdProbServerKey });
        var request = new MySocketRequest { REQUEST_ID = ClientController.FetchValueId, REQUEST_CONTENT = content };
        ClientController.SendRequest(request,
            onRequestFail: () => { if (!run.IsCancellationRequested) InitLocalProb(); },
            onRequestSuccess: reply => { if (!run.IsCancellationRequested) OnAdProbReply(reply); },
            onConnectionFail: () => { if (!run.IsCancellationRequested) InitLocalProb(); });
    }

    /// <summary>
    /// Installs the cached table, or the built-in defaults when there is none. A cached text that is no longer a
    /// weight table is logged and the defaults are used, so the game still shows ads. Writes nothing to the store.
    /// </summary>
    public static void InitLocalProb()
    {
        string cached = S.Engine?.Platform.Preferences.GetString(AdProbPrefsKey, "") ?? "";
        if (cached.Length == 0)
        {
            Install(S.Settings.WeightTable());
            return;
        }
        if (TryReadTable(cached, out var table))
        {
            Install(table);
            return;
        }
        S.Engine?.Log.Error($"the cached ad weights are not a weight table; using the built-in ones: {cached}");
        Install(S.Settings.WeightTable());
    }

    private static void OnAdProbReply(MySocketResponse reply)
    {
        if (reply.RESPONSE_ID == ClientController.ValueFoundId && TryReadTable(reply.RESPONSE_CONTENT, out var table))
        {
            Install(table);
            if (S.Engine is { } engine)
            {
                engine.Platform.Preferences.SetString(AdProbPrefsKey, reply.RESPONSE_CONTENT!);
                engine.Platform.Preferences.Save();
            }
            return;
        }
        InitLocalProb();
    }

    /// <summary>Reads a weight table text; false when it is not one (not JSON, an unknown kind, a weight that is no number).</summary>
    internal static bool TryReadTable(string? text, out Dictionary<AdType, Dictionary<string, float>> table)
    {
        table = new();
        if (string.IsNullOrEmpty(text)) return false;
        try
        {
            var read = JsonConvert.DeserializeObject<Dictionary<AdType, Dictionary<string, float>?>>(text);
            if (read is null) return false;
            foreach (var (kind, weights) in read)
            {
                // A number that names no kind is no weight table either.
                if (!Enum.IsDefined(kind)) return false;
                if (weights is not null) table[kind] = new Dictionary<string, float>(weights, StringComparer.Ordinal);
            }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Puts a table in place with every counter at 0; from now on the ready queries answer.</summary>
    private static void Install(Dictionary<AdType, Dictionary<string, float>> table)
    {
        idealProbDic = table;
        adCounterDic = table.ToDictionary(p => p.Key, p => p.Value.Keys.ToDictionary(code => code, _ => 0, StringComparer.Ordinal));
        S.AdProbInitDone = true;
    }
}
