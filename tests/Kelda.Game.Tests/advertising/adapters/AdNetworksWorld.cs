using Kelda.Engine.Hosting;
using Kelda.Game.Advertising;

namespace Kelda.Game.Tests.Advertising;

/// <summary>
/// A headless engine with the simulated networks attached under settings made for the test: quick loads, short
/// videos, no failures unless a test asks for them. The networks and adapters keep their state in the engine, so
/// each world starts from nothing.
/// </summary>
internal sealed class AdNetworksWorld : IDisposable
{
    public const float LoadDelay = 1f;
    public const float VideoLength = 3f;
    public const float EndCardTime = 1f;
    public const float RetryDelay = 30f;
    public const string CardPath = AdOverlay.ObjectName + "/" + AdVideoCard.ObjectName;

    public AdNetworksWorld()
    {
        foreach (string code in new[] { ElmSdk.Code, YewSdk.Code, AshSdk.Code })
        {
            Settings.Networks[code] = new SimulatedNetworkSettings
            {
                LoadDelay = LoadDelay,
                VideoLength = VideoLength,
                EndCardTime = EndCardTime,
                RetryDelay = RetryDelay,
            };
        }
        // The shipped identifiers, so every network starts as in the game; networks with fixtures of their own are left out.
        using (var content = GameContent.Host())
            foreach (var (code, shipped) in SimulatedAdsSettings.FromContent(content.Engine).Networks)
                if (Settings.Networks.TryGetValue(code, out var network))
                    (network.AppId, network.AppKey) = (shipped.AppId, shipped.AppKey);
        Settings.Networks[AshSdk.Code].Placements.AddRange([
            AshAds_Controller.BannerPlacement, AshAds_Controller.FullscreenPlacement, AshAds_Controller.RewardPlacement]);
        AdNetworkHost.Attach(Host.Engine, Settings);
    }

    public HeadlessHost Host { get; } = new();

    public SimulatedAdsSettings Settings { get; } = new();

    public SimulatedNetworkSettings Network(string code) => Settings.Networks[code];

    public AdOverlay Overlay => AdNetworkHost.Overlay;

    public int CardCount => Overlay.VideoCardCount;

    /// <summary>Steps real time by <paramref name="seconds"/>, a frame at a time.</summary>
    public void Advance(double seconds) => Host.Advance(seconds);

    public void TapClose() => Host.Tap(CardPath + "/Close");

    public int LogCount(string text) => Host.LogLines.Lines.Count(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Host.Dispose();
}
