using System.Text.RegularExpressions;

namespace Kelda.Game.Advertising;

public sealed partial class FIRAdsMgr
{
    /// <summary>
    /// What is wrong with the built-in identifiers under "FIR" in the ad settings: the app id is 10 decimal digits,
    /// the banner, reward-video and feed ids 16 each, and the interstitial id is empty or 16 digits.
    /// </summary>
    internal static IEnumerable<string> CheckBuiltInIds(SimulatedNetworkSettings settings)
    {
        if (!TenDigits().IsMatch(settings.AppId)) yield return $"{Code}: AppId must be 10 decimal digits";
        foreach (var role in new[] { BannerRole, RewardVideoRole, FeedRole })
            if (!SixteenDigits().IsMatch(settings.UnitIds.GetValueOrDefault(role) ?? ""))
                yield return $"{Code}: UnitIds.{role} must be 16 decimal digits";
        string interstitial = settings.UnitIds.GetValueOrDefault(InterstitialRole) ?? "";
        if (interstitial.Length > 0 && !SixteenDigits().IsMatch(interstitial))
            yield return $"{Code}: UnitIds.{InterstitialRole} must be empty or 16 decimal digits";
        foreach (var role in settings.UnitIds.Keys)
            if (role is not (BannerRole or RewardVideoRole or InterstitialRole or FeedRole))
                yield return $"{Code}: UnitIds.{role} is no role of the network";
    }

    [GeneratedRegex("^[0-9]{10}$")]
    private static partial Regex TenDigits();

    [GeneratedRegex("^[0-9]{16}$")]
    private static partial Regex SixteenDigits();
}
