/*
 * Checks where the mediation gets its weight table and in what order the sources are tried. A
 * readable table from the local game server is installed and written to the preferences; failing
 * that the cached text serves, and failing that the built-in defaults. The tests put the server
 * value and the cache in place first, then start AdWorld without defaults on the server client's
 * host, and wait for adProbInitDone. A table replaces the former source as a whole and is not
 * merged with the defaults.
 */
using Kelda.Game.Advertising;
using Kelda.Game.Tests.ServerClient;
using Kelda.GameServer;
using Newtonsoft.Json.Linq;
using AdType = Kelda.Game.Advertising.AdvertismentManager.AdType;

namespace Kelda.Game.Tests.Advertising;

/// <summary>The weight table from the local game server, its cached copy in the preference store, and the built-in defaults.</summary>
public sealed class AdWeightTests
{
    /// <summary>
    /// Written without spaces because the cached text is compared with it character by character,
    /// after a trip through a JToken, which keeps no whitespace.
    /// </summary>
    private const string ServerTable = "{\"Banner\":{\"YEW\":10,\"ASH\":5.5},\"Interstitial\":{\"OAK\":50}}";

    /// <summary>
    /// Gives null when no table is installed, or when the type or the network is missing from it,
    /// so an absent weight is not mistaken for zero.
    /// </summary>
    private static float? Weight(AdType type, string code) =>
        AdvertismentManager.idealProbDic is { } table && table.TryGetValue(type, out var w) && w.TryGetValue(code, out var p) ? p : null;

    [Fact]
    public void TheServersTableIsInstalledAndCachedExactlyAsReceived()
    {
        var data = new GameServerData();
        data.Values[AdvertismentManager.AdProbServerKey] = JToken.Parse(ServerTable);
        using var server = new ServerClientWorld(data);
        // AdWorld does not own a host handed to it, so its disposal, which comes first, leaves the
        // host to the server world.
        using var world = new AdWorld(installDefaults: false, host: server.Host);
        server.RunUntil(() => AdvertismentManager.adProbInitDone, "the weights");

        Assert.Equal(ServerTable, server.Host.Engine.Platform.Preferences.GetString(AdvertismentManager.AdProbPrefsKey));
        Assert.Equal(5.5f, Weight(AdType.Banner, "ASH"));
        // The defaults give OAK a banner weight of 90; its absence shows that nothing was filled
        // in from them.
        Assert.Null(Weight(AdType.Banner, "OAK"));
        // The counters are built from the installed table, so the types it leaves out have none.
        Assert.Equal(new[] { AdType.Banner, AdType.Interstitial }, AdvertismentManager.adCounterDic!.Keys.Order());
        Assert.All(AdvertismentManager.adCounterDic.Values.SelectMany(c => c.Values), c => Assert.Equal(0, c));
    }

    /// <summary>
    /// The last three server values are valid JSON but no usable table: an array, an unknown ad
    /// type and a weight that is not a number. Each is passed over as if the server had sent
    /// nothing, which leads to the cache if there is one and to the default of 90 if not.
    /// </summary>
    public static TheoryData<string?, string?, float?> Fallbacks => new()
    {
        // Server value (null: none) → cached text (null: none) → OAK's banner weight afterwards.
        { null, null, 90f },
        { null, "{\"Banner\":{\"OAK\":12}}", 12f },
        { "[1,2]", "{\"Banner\":{\"OAK\":12}}", 12f },
        { "{\"Popup\":{\"OAK\":1}}", null, 90f },
        { "{\"Banner\":{\"OAK\":\"much\"}}", null, 90f },
    };

    [Theory]
    [MemberData(nameof(Fallbacks))]
    public void WithoutAReadableServerTableTheCacheOrTheDefaultsServe(string? serverValue, string? cached, float? oakBanner)
    {
        var data = new GameServerData();
        if (serverValue is not null) data.Values[AdvertismentManager.AdProbServerKey] = JToken.Parse(serverValue);
        using var server = new ServerClientWorld(data);
        var preferences = server.Host.Engine.Platform.Preferences;
        // The cache must be filled before AdWorld starts the mediation, since that start sends the
        // weight request whose failure leads to the cache.
        if (cached is not null) preferences.SetString(AdvertismentManager.AdProbPrefsKey, cached);
        using var world = new AdWorld(installDefaults: false, host: server.Host);
        server.RunUntil(() => AdvertismentManager.adProbInitDone, "the weights");

        Assert.Equal(oakBanner, Weight(AdType.Banner, "OAK"));
        // Only a readable server table replaces the cache.
        Assert.Equal(cached ?? "", preferences.GetString(AdvertismentManager.AdProbPrefsKey));
    }

    [Fact]
    public void NoServerMeansTheCachedTable()
    {
        using var server = new ServerClientWorld(serverRunning: false);
        server.Host.Engine.Platform.Preferences.SetString(AdvertismentManager.AdProbPrefsKey, "{\"Feed\":{\"FIR\":3}}");
        using var world = new AdWorld(installDefaults: false, host: server.Host);
        server.RunUntil(() => AdvertismentManager.adProbInitDone, "the weights");

        Assert.Equal(3f, Weight(AdType.Feed, "FIR"));
        // The cached table lists feeds alone, so banners have no weights at all, not the default
        // ones.
        Assert.Null(Weight(AdType.Banner, "OAK"));
    }

    [Fact]
    public void ACachedTextThatIsNoTableIsLoggedAndTheDefaultsServe()
    {
        using var world = new AdWorld(installDefaults: false);
        world.Host.Engine.Platform.Preferences.SetString(AdvertismentManager.AdProbPrefsKey, "{not json");

        // Called directly because no server client runs in this world, so the request made at the
        // start stays unanswered.
        AdvertismentManager.InitLocalProb();

        // The flag is set even though the cache was unreadable; code waiting for the weights is
        // not held up by it.
        Assert.True(AdvertismentManager.adProbInitDone);
        Assert.Equal(60f, Weight(AdType.Feed, "OAK"));
        Assert.Contains(world.Host.LogLines.Lines, l => l.Type == Kelda.Engine.Platform.LogType.Error && l.Message.Contains("cached ad weights", StringComparison.Ordinal));
    }

    [Fact]
    public void TheShippedDefaultsAreTheGamesDefaultTable()
    {
        // One table is read from the game's content and the other is set in code, so a change to
        // either has to be made in both.
        var shipped = AdWorld.ShippedSettings();
        var built = new AdMediationSettings();

        Assert.Empty(shipped.Validate());
        Assert.Equal(built.DefaultWeights.Keys.Order(), shipped.DefaultWeights.Keys.Order());
        foreach (var (kind, weights) in built.DefaultWeights) Assert.Equal(weights, shipped.DefaultWeights[kind]);
        // The tests of the network choice rely on this: they use YEW as the network that has no
        // weight.
        Assert.DoesNotContain(shipped.DefaultWeights.Values, w => w.ContainsKey("YEW"));
    }
}
