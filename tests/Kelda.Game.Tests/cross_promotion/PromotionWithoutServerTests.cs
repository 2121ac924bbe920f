using System.Net;
using System.Net.Sockets;
using Kelda.Engine.Platform;
using Kelda.Game.CrossPromotion;
using GameEvents = Kelda.Game.Core.EventHandler;

namespace Kelda.Game.Tests.CrossPromotion;

/// <summary>
/// A start with no picture server: the built-in game's slot fills from the pictures that come with the game, and
/// the absent server is told once, as information, however many pictures it was to give.
/// </summary>
public sealed class PromotionWithoutServerTests : IDisposable
{
    private readonly PromotionWorld _world = new(GameContent.Host());

    public void Dispose() => _world.Dispose();

    /// <summary>An address on 127.0.0.1 where nothing listens: a port taken and given back at once.</summary>
    private static string NobodyAt(string path)
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}{path}";
    }

    private IEnumerable<string> Lines(LogType type) => _world.Host.LogLines.Lines.Where(l => l.Type == type).Select(l => l.Message);

    [Fact]
    public void The_built_in_game_fills_its_slots_from_the_shipped_pictures_and_the_absent_server_is_told_once()
    {
        string large = NobodyAt("/Download/plum_large.png");
        var entry = new CrossPromotionData
        {
            GameName = "PLUM",
            ImageUrlList = [large, large.Replace("large", "icon")],
            JumpUrl = "https://store.example.com/games/plum",
            Prob = 100,
            ShippedPictures = ["art/promotion/plum_large", "art/promotion/plum_icon"],
        };
        var end = _world.SpawnImage("End");
        GameEvents.OnCPNativeReady.OnNext(end);
        _world.Start(entry);
        CrossPromotionHander.InitCPData([entry]);

        _world.RunUntil(() => _world.LoadedPictures() == 2, "the shipped pictures");
        GameEvents.OnLevelSuccess.OnNext(2);

        Assert.Equal("art/promotion/plum_large", end.Sprite?.Path);
        Assert.Equal("art/promotion/plum_icon", _world.Promotion.cpSpriteDic["PLUM"][1]?.Path);
        Assert.Single(Lines(LogType.Log), l => l.Contains("is not there", StringComparison.Ordinal));
        Assert.DoesNotContain(Lines(LogType.Warning), l => l.Contains("promotion picture", StringComparison.Ordinal));
        // Nothing of a shipped picture is written to the picture cache.
        Assert.False(File.Exists(Path.Combine(_world.Host.Engine.Platform.Folders.DataDirectory, CrossPromotionHander.CacheFileName(large))));
    }

    [Fact]
    public void A_listed_game_at_the_built_in_addresses_shows_the_shipped_pictures_too()
    {
        string large = NobodyAt("/Download/plum_large.png");
        var builtIn = new CrossPromotionData
        {
            GameName = "PLUM",
            ImageUrlList = [large, large.Replace("large", "icon")],
            Prob = 100,
            ShippedPictures = ["art/promotion/plum_large", "art/promotion/plum_icon"],
        };
        // As the server's list would have it: the same addresses, read from JSON, so without shipped pictures.
        var listed = CrossPromotionHander.ReadList(Newtonsoft.Json.JsonConvert.SerializeObject(new[] { builtIn }))![0];
        Assert.Empty(listed.ShippedPictures);
        _world.Start(builtIn);
        CrossPromotionHander.InitCPData([listed]);

        _world.RunUntil(() => _world.LoadedPictures() == 2, "the shipped pictures");

        Assert.Equal(["art/promotion/plum_large", "art/promotion/plum_icon"], _world.Promotion.cpSpriteDic["PLUM"].Select(p => p?.Path));
    }

    [Fact]
    public void A_game_without_shipped_pictures_stays_out_of_the_slots_and_its_absent_server_is_told_once()
    {
        var fern = new CrossPromotionData
        {
            GameName = "FERN",
            ImageUrlList = [NobodyAt("/Download/fern_large.png"), NobodyAt("/Download/fern_icon.png")],
            Prob = 100,
        };
        var end = _world.SpawnImage("End");
        GameEvents.OnCPNativeReady.OnNext(end);
        _world.Start(fern);
        CrossPromotionHander.InitCPData([fern]);

        // Two addresses on two closed ports, asked for again by a second installation: each server told once.
        _world.RunUntil(() => Lines(LogType.Log).Count(l => l.Contains("is not there", StringComparison.Ordinal)) == 2, "the absent servers");
        CrossPromotionHander.InitCPData([fern]);
        // A refused connection answers at once; half a second of frames lets both loads end.
        var until = DateTime.UtcNow.AddSeconds(0.5);
        RealTime.Until(_world.Host, () => DateTime.UtcNow >= until, "half a second of frames");
        GameEvents.OnLevelFail.OnNext(new KeyValuePair<int, int>(2, 2));

        Assert.Equal(2, Lines(LogType.Log).Count(l => l.Contains("is not there", StringComparison.Ordinal)));
        Assert.DoesNotContain(Lines(LogType.Warning), l => l.Contains("promotion picture", StringComparison.Ordinal));
        Assert.False(end.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_built_in_entry_ships_its_pictures_with_the_game()
    {
        var pictures = CrossPromotionHander.BuiltInEntry().ShippedPictures;
        Assert.Equal(2, pictures.Count);
        foreach (var path in pictures)
            Assert.NotNull(_world.Host.Engine.Resources.LoadAtPath<Kelda.Engine.Resources.Sprite>(path));
    }
}
