/*
 * Follows a promoted game from its list to the player's tap, with a local game server and picture
 * server on one headless engine. The list can come from the server, from the copy kept in
 * Preferences, or from the built-in entry given to Start, and there is a test for each. The order
 * is fixed: put the list on the server, start, wait for list and pictures, fill the slot, then tap
 * or raise the game events. ClientController's request line is static, so the tests wait for it to
 * empty before they judge what was sent.
 */
using Kelda.Game.CrossPromotion;
using MyServerClient;
using Kelda.Game.Tests.ServerClient;
using Kelda.GameServer;
using Newtonsoft.Json.Linq;
using R3;
using GameEvents = Kelda.Game.Core.EventHandler;

namespace Kelda.Game.Tests.CrossPromotion;

public sealed class CrossPromotionTapTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATapOpensTheStorePageTellsAnalyticsAndReportsOnlyWhenAsked(bool analyze)
    {
        var data = new GameServerData();
        using var server = new ServerClientWorld(data);
        // Built on the server world's host, so it does not dispose that host. The using
        // declarations end in reverse order, which closes this world before the engine under it.
        using var world = new PromotionWorld(server.Host);
        var taps = new List<string>();
        using var heard = CrossPromotionHander.OnCrossPromotionClick.Subscribe(taps.Add);
        // The game is the server's list itself, so the list the start asks for is the one the tap sees, whenever it lands.
        var entry = world.Entry("PLUM", analyze: analyze);
        data.Values[CrossPromotionHander.ListKey] = new JArray(JObject.FromObject(entry));
        // The built-in entry is PLUM as well, but with Analyze false; only the server's entry can
        // carry true, so the report expected below depends on the server's list being installed.
        world.Start(world.Entry("PLUM"));
        server.RunUntil(() => world.Promotion.cpData is { Count: 1 } && ClientController.RequestLine.Count == 0 && !ClientController.requesting,
            "the server's list");
        // Both pictures, large and icon, must have ended loading first, since SetCpImage can only
        // show a sprite that is already there.
        world.WaitForPictures(entry.ImageUrlList.Count);
        var slot = world.SpawnImage("End");
        CrossPromotionHander.SetCpImage(slot, 0);

        server.Host.Tap("Canvas/End");

        Assert.Equal(new[] { new Uri("https://store.example.com/games/plum") }, server.Host.Platform.OpenedUrls);
        Assert.Equal(new[] { "PLUM" }, taps);
        if (analyze)
        {
            server.RunUntil(() => server.Server.TapReports.Count > 0, "the tap report");
            // Compared as exact text, so the order of the properties and the absence of spaces are
            // part of what is checked.
            Assert.Equal($"{{\"CODE\":0,\"ID\":\"{server.Host.Engine.Platform.DeviceUniqueIdentifier}\",\"CONTENT1\":\"KELDA2_Android\",\"CONTENT2\":\"PLUM\"}}", server.Server.TapReports.Single());
        }
        else
        {
            // The list request of the start is the line's last word: once it is answered nothing else is queued.
            server.RunUntil(() => world.Promotion.cpData?.Count == 1 && ClientController.RequestLine.Count == 0 && !ClientController.requesting, "the line");
            Assert.Empty(server.Server.TapReports);
        }
    }

    [Fact]
    public void TheServersListIsKeptAndARunWithoutNetworkUsesIt()
    {
        var data = new GameServerData();
        string listText;
        using (var online = new ServerClientWorld(data))
        using (var world = new PromotionWorld(online.Host))
        {
            var list = new JArray(JObject.FromObject(world.Entry("FERN")));
            // Compact form, because the preference is compared with it character by character.
            listText = list.ToString(Newtonsoft.Json.Formatting.None);
            data.Values[CrossPromotionHander.ListKey] = list;
            world.Start(world.Entry("PLUM"));
            online.RunUntil(() => world.Promotion.cpData is not null, "the list");
            Assert.Equal(new[] { "FERN" }, world.Promotion.cpData!.Select(e => e.GameName));
            Assert.Equal(listText, online.Host.Engine.Platform.Preferences.GetString(CrossPromotionHander.CacheKey));

            // The network is gone: the kept list is installed again rather than the built-in game.
            CrossPromotionHander.InitCPData(new List<CrossPromotionData>());
            // Called directly, since the server in this test is still running and no request has
            // failed.
            CrossPromotionHander.UseLocalData();
            Assert.Equal(new[] { "FERN" }, world.Promotion.cpData!.Select(e => e.GameName));
        }
    }

    [Fact]
    public void WithoutServerOrKeptListTheBuiltInGameFillsTheEndPictureAndTheFirstIcon()
    {
        using var offline = new ServerClientWorld(serverRunning: false, settings: s => s.ConnectionWaitMs = 300);
        using var world = new PromotionWorld(offline.Host);
        var end = world.SpawnImage("End");
        var icons = new[] { world.SpawnImage("Icon0"), world.SpawnImage("Icon1") };
        // The slots are announced before the start and filled later, by the level events. Those
        // events are raised only after the pictures have loaded.
        GameEvents.OnCPNativeReady.OnNext(end);
        GameEvents.OnCPIconReady.OnNext(icons);
        world.Start(world.Entry("PLUM"));

        offline.RunUntil(() => world.Promotion.cpData is not null, "the built-in list");
        world.WaitForPictures(2);
        GameEvents.OnLevelSuccess.OnNext(2);
        GameEvents.OnBackToSelection.OnNext(Unit.Default);

        Assert.Equal(8, end.Sprite?.Width);
        Assert.Equal(9, icons[0].Sprite?.Width);
        // One game has one icon, so the first slot shows it, 9 wide, and the second is switched
        // off instead of staying as an empty image.
        Assert.Equal(new[] { true, false }, icons.Select(i => i.SceneObject.ActiveSelf));
    }
}
