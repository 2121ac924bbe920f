using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Engine.Platform;
using Kelda.Engine.UI;
using Kelda.Engine.World;
using Kelda.Game.Advertising;
using GameEvents = Kelda.Game.Core.EventHandler;

namespace Kelda.Game.Tests.Advertising;

/// <summary>
/// The OAK adapter over its simulated SDK in a headless engine: quick loads, short videos, no failures unless a test
/// asks for them, the shipped slot identifiers, failure rolls from <see cref="Rolls"/>. With <c>mediated</c>, the
/// mediation is started with the real OAK adapter among the test networks and the shipped default weights;
/// otherwise only the adapter's start-up has run. The ad side keeps its state in the engine, so each world starts
/// from nothing; the server client is reset on both ends.
/// </summary>
internal sealed class OakWorld : IDisposable
{
    public const float LoadDelay = 1f;
    public const float VideoLength = 3f;
    public const float EndCardTime = 1f;
    public const string CardPath = AdOverlay.ObjectName + "/" + AdVideoCard.ObjectName;

    public OakWorld(bool mediated = false, int screenWidth = 540, int screenHeight = 960)
    {
        Host = new HeadlessHost(screenWidth: screenWidth, screenHeight: screenHeight);
        using (var content = GameContent.Host())
            Network.Slots = SimulatedAdsSettings.FromContent(content.Engine).Networks[OakSdk.Code].Slots;
        Settings.Networks[OakSdk.Code] = Network;
        // The engine that read the content has ended: the world's own is the one running from here.
        Host.Engine.MakeCurrent();
        AdNetworkHost.Attach(Host.Engine, Settings, Rolls);
        if (!mediated)
        {
            OakAdvertisementManager.InitOakAdvertisementManager();
            return;
        }
        AdvertismentManager.InitSdk(Host.Engine, AdWorld.ShippedSettings(),
            [typeof(TestFir), typeof(TestYew), typeof(TestElm), typeof(OakAdvertisementManager), typeof(TestAsh)]);
        AdvertismentManager.random = new FixedRandom(0.5);
        AdvertismentManager.OnRewardVideoShow += code => Shows.Add("RewardVideo " + code);
        AdvertismentManager.OnFeedShow += code => Shows.Add("Feed " + code);
        AdvertismentManager.OnBannerShow += code => Shows.Add("Banner " + code);
        AdvertismentManager.InitLocalProb();
    }

    public HeadlessHost Host { get; }

    public SimulatedAdsSettings Settings { get; } = new();

    public SimulatedNetworkSettings Network { get; } = new() { LoadDelay = LoadDelay, VideoLength = VideoLength, EndCardTime = EndCardTime };

    /// <summary>The networks' failure rolls: the values queued, then 0.99 (no failure below a rate of 1).</summary>
    public ScriptedRandom Rolls { get; } = new(0.99);

    public List<string> Shows { get; } = new();

    public NativeActivity Activity => NativeActivity.Current;

    public int CardCount => AdNetworkHost.Overlay.VideoCardCount;

    public void Advance(double seconds) => Host.Advance(seconds);

    public void TapClose() => Host.Tap(CardPath + "/Close");

    public int LogCount(string text) => Host.LogLines.Lines.Count(l => l.Message.Contains(text, StringComparison.Ordinal));

    public IEnumerable<LogMessage> Errors => Host.LogLines.Lines.Where(l => l.Type is LogType.Error or LogType.Exception);

    /// <summary>A canvas with the win, lose and settings places of the game scene, a banner strip at the bottom, and a UI camera.</summary>
    public (RectTransform Win, RectTransform Lose, RectTransform Settings, RectTransform Banner, Camera Camera) Places()
    {
        var canvas = Host.Engine.Spawn(new SceneObject("Canvas", ui: true));
        canvas.AddComponent<Canvas>();
        RectTransform Place(string name, Vector2 anchor, Vector2 position, Vector2 size)
        {
            var rect = Host.Engine.Spawn(new SceneObject(name, ui: true), canvas).RectTransform!;
            rect.AnchorMin = rect.AnchorMax = anchor;
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = position;
            rect.SizeDelta = size;
            return rect;
        }
        var centre = new Vector2(0.5f, 0.5f);
        var win = Place("WinAd", centre, new Vector2(0, -500), new Vector2(640, 200));
        var lose = Place("LoseAd", centre, new Vector2(0, 300), new Vector2(600, 160));
        var settings = Place("SettingsAd", centre, new Vector2(0, -560), new Vector2(640, 120));
        var banner = Place("BannerAd", new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(720, 100));
        var camera = Host.Engine.Spawn(new SceneObject("UICamera")).AddComponent<Camera>();
        return (win, lose, settings, banner, camera);
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
