/*
 * Checks which identifiers the FIR bridge is initialised with and when. Some tests run a local
 * game server and the ad world on one shared host, so the answer travels over real sockets while
 * the adapter's wait runs on the host's clock. They keep the frames tiny until the answer is in,
 * then compare the recorded initialisation calls with either the server's five values or the
 * built-in ones. The last test checks the form of the built-in identifiers without starting the
 * adapter.
 */
using Kelda.Game.Advertising;
using Kelda.Game.Tests.ServerClient;
using Newtonsoft.Json.Linq;

namespace Kelda.Game.Tests.Advertising;

/// <summary>The identifiers the FIR bridge is set up with: the game server's when it sends five, else the built-in ones after the wait.</summary>
[Collection(RunsAlone.Name)]
public sealed class FirIdentifierTests
{
    /// <summary>
    /// The order matters: application, banner, reward video, interstitial, feed, as the expected
    /// calls below show.
    /// </summary>
    private const string ServerIds = "[\"2091736458\",\"4417025938861203\",\"5528136049972314\",\"6639247150083425\",\"7740358261194536\"]";

    [Fact]
    public void FiveIdentifiersFromTheServerSetTheBridgeUpWithoutWaitingOutTheFiveSeconds()
    {
        using var server = new ServerClientWorld();
        server.Data.Values[ServerClientWorld.FirKey] = JToken.Parse(ServerIds);
        // Built on the server's host, so both share one clock and one log.
        using var world = new FirWorld(server.Host);
        // Slow frames, so that the real time the sockets take does not add up to the wait.
        server.Host.FrameSeconds = 0.0002;
        FIRAdsMgr.InitSdk();
        // The bridge object appears only once the identifiers are settled, so waiting for it
        // covers the request, the answer and the set-up.
        world.RunUntil(() => FIRAdsMgr.mgrJo is not null, "the bridge's set-up");

        // The game clock must still be inside the wait, which shows that the answer ended it and
        // not the timeout. At 0.0002 s a frame, five seconds would take 25,000 frames.
        Assert.True(server.Host.Clock.Now < FIRAdsMgr.IdWaitMs / 1000.0);
        Assert.True(world.LogHas("请求到服务器ID!"));
        Assert.False(world.LogHas("没有请求到服务器ID,使用本地ID"));
        Assert.Equal(new[]
        {
            "InitUnifiedBanner(2091736458, 4417025938861203, 30, 0)", "InitRewardVideo(2091736458, 5528136049972314)",
            "InitUnifiedInterstitial(2091736458, 6639247150083425)", "InitNativeExpress(2091736458, 7740358261194536, 1)",
        }, world.Bridge.Calls);
    }

    /// <summary>
    /// Each row is a name for the case and the stored value. All of them are valid JSON or absent,
    /// so it is the shape that is judged: the count, the kind of value and a null among the items.
    /// </summary>
    public static TheoryData<string, string?> UnusableAnswers => new()
    {
        { "four items", "[\"2091736458\",\"4417025938861203\",\"5528136049972314\",\"6639247150083425\"]" },
        { "no value kept", null },
        { "not an array", "{\"AppId\":\"2091736458\"}" },
        { "a missing item", "[\"2091736458\",null,\"5528136049972314\",\"6639247150083425\",\"7740358261194536\"]" },
    };

    [Theory]
    [MemberData(nameof(UnusableAnswers))]
    public void AnUnusableAnswerLeavesTheBuiltInIdentifiersAfterFiveSeconds(string what, string? value)
    {
        _ = what;
        using var server = new ServerClientWorld();
        // A null row means the server keeps no value under the key, which is not the same as
        // keeping a JSON null.
        if (value is null) server.Data.Values.Remove(ServerClientWorld.FirKey);
        else server.Data.Values[ServerClientWorld.FirKey] = JToken.Parse(value);
        using var world = new FirWorld(server.Host);
        server.Host.FrameSeconds = 0.0002;
        FIRAdsMgr.InitSdk();
        world.RunUntil(() => server.LogHas("got response -- code:"), "the server's answer");
        // A few more frames give the adapter time to act on the answer, so the two checks below
        // show that it was turned down and the wait goes on.
        server.Host.Step(5);
        Assert.Null(FIRAdsMgr.mgrJo);
        Assert.False(FIRAdsMgr.bIdInitDone);

        // Back to ordinary frames, so the rest of the wait passes in a few hundred steps.
        server.Host.FrameSeconds = 1 / 60.0;
        world.StartWithBuiltInIds(initialise: false);

        Assert.True(world.LogHas("没有请求到服务器ID,使用本地ID"));
        var builtIn = world.Network;
        // The interstitial's second argument is blank: that role has no built-in identifier here,
        // and the bridge is initialised for it all the same.
        Assert.Equal(new[]
        {
            $"InitUnifiedBanner({builtIn.AppId}, {builtIn.UnitIds["Banner"]}, 30, 0)", $"InitRewardVideo({builtIn.AppId}, {builtIn.UnitIds["RewardVideo"]})",
            $"InitUnifiedInterstitial({builtIn.AppId}, )", $"InitNativeExpress({builtIn.AppId}, {builtIn.UnitIds["Feed"]}, 1)",
        }, world.Bridge.Calls);
    }

    [Fact]
    public void WithoutAnyAnswerTheBridgeIsSetUpOnlyOnceTheWaitIsOver()
    {
        using var world = new FirWorld();
        FIRAdsMgr.InitSdk();
        // Stops 0.1 s before the wait ends; neither the bridge nor the fallback message may be
        // there yet.
        world.Host.Advance(FIRAdsMgr.IdWaitMs / 1000.0 - 0.1);
        world.Settle();
        Assert.Null(FIRAdsMgr.mgrJo);
        Assert.False(world.LogHas("没有请求到服务器ID"));

        world.StartWithBuiltInIds(initialise: false);
        // Whole messages are compared and counted, so falling back twice would fail.
        Assert.Equal(1, world.Host.LogLines.Lines.Count(l => l.Message == "没有请求到服务器ID,使用本地ID"));
    }

    [Fact]
    public void ShippedIdentifiersHaveTheirFormsAndBadOnesAreNamed()
    {
        using var content = GameContent.Host();
        var shipped = SimulatedAdsSettings.FromContent(content.Engine);
        Assert.Empty(shipped.Validate());
        Assert.Empty(FIRAdsMgr.CheckBuiltInIds(shipped.Networks[FirBridge.Code]));

        // One fault for each rule: nine digits instead of ten, sixteen characters with a letter at
        // the end, no Feed entry, a two-digit Interstitial and an unknown role. RewardVideo is
        // well formed and must not be named.
        var bad = new SimulatedNetworkSettings
        {
            AppId = "110847293",
            UnitIds = new() { ["Banner"] = "704185392601773x", ["RewardVideo"] = "3052791846630518", ["Interstitial"] = "12", ["Splash"] = "1" },
        };
        // The messages are compared in order as well, with AppId first and the unknown role last.
        Assert.Equal(new[]
        {
            "FIR: AppId must be 10 decimal digits", "FIR: UnitIds.Banner must be 16 decimal digits", "FIR: UnitIds.Feed must be 16 decimal digits",
            "FIR: UnitIds.Interstitial must be empty or 16 decimal digits", "FIR: UnitIds.Splash is no role of the network",
        }, FIRAdsMgr.CheckBuiltInIds(bad));
    }
}
