using Kelda.Game.Analytics;

namespace Kelda.Game.Tests.Analytics;

/// <summary>The analytics settings as the game ships them, read once from the real content.</summary>
internal static class ShippedAnalyticsSettings
{
    // Read on a flow of its own: the engine made for the reading ends at once, and must not stay the engine of
    // the test that asked first, whose own engine is running.
    private static readonly Lazy<AnalyticsSettings> Loaded = new(() => Task.Run(() =>
    {
        using var host = GameContent.Host();
        return AnalyticsSettings.FromContent(host.Engine);
    }).GetAwaiter().GetResult());

    public static AnalyticsSettings Value => Loaded.Value;
}
