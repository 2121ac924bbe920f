using Kelda.Game.Analytics;

namespace Kelda.Game.Tests.Analytics;

/// <summary>The analytics settings as the game ships them, read once from the real content.</summary>
internal static class ShippedAnalyticsSettings
{
    private static readonly Lazy<AnalyticsSettings> Loaded = new(() =>
    {
        using var host = GameContent.Host();
        return AnalyticsSettings.FromContent(host.Engine);
    });

    public static AnalyticsSettings Value => Loaded.Value;
}
