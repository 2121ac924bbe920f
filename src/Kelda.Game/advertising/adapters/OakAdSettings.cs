#pragma warning disable IDE1006 // the names the adapter and the scenes know them by
using Kelda.Game.Core;

namespace Kelda.Game.Advertising;

/// <summary>
/// The OAK adapter's fixed values: the game's reference screen for scaling the ad layout, the reload delay, and the
/// slot identifiers, which live in the ad settings file under "OAK" ("Slots": Banner, FullScreen, RewardVideo,
/// Feed; 9 decimal digits each; the three feed slots share one).
/// </summary>
public static class OakAdSettings
{
    public const OakOrientation AdOrientation = OakOrientation.Vertical;

    /// <summary>The height of the screen the ad layout was drawn for.</summary>
    public const float ScreenRefHeight = 1136f;

    /// <summary>Width to height of that screen.</summary>
    public const float AspectRatio = 0.5f;

    /// <summary>Seconds before a format loads again after an error.</summary>
    public const float refreshTime = 30f;

    /// <summary>The roles of the slots in the settings file.</summary>
    public static readonly IReadOnlyList<string> SlotRoles = ["Banner", "FullScreen", "RewardVideo", "Feed"];

    /// <summary>The screen's width in pixels when first read; kept for the run of the engine.</summary>
    public static int BannerWidth
    {
        get
        {
            var read = GameRuntime.Current.Get<ReadOnce>();
            return read.BannerWidth ??= AdNetworkHost.Engine.Screen.Width;
        }
    }

    public static string BannerId => Slot("Banner");

    public static string FullScreenId => Slot("FullScreen");

    public static string RewardVideoId => Slot("RewardVideo");

    /// <summary>Shared by the three feed slots.</summary>
    public static string FeedId => Slot("Feed");

    /// <summary>What is wrong with the slots of the settings file: a role missing, or an identifier not 9 decimal digits.</summary>
    public static IEnumerable<string> SlotProblems(IReadOnlyDictionary<string, string> slots)
    {
        foreach (var role in SlotRoles)
        {
            if (!slots.TryGetValue(role, out var id)) yield return $"the {role} slot is missing";
            else if (!OakSdk.IsSlotId(id)) yield return $"the {role} slot '{id}' must be 9 decimal digits";
        }
        foreach (var role in slots.Keys.Except(SlotRoles, StringComparer.Ordinal))
            yield return $"'{role}' is not a slot the game has (it has {string.Join(", ", SlotRoles)})";
    }

    private static string Slot(string role) =>
        AdNetworkHost.NetworkSettings(OakSdk.Code).Slots.GetValueOrDefault(role, "");

    /// <summary>What one engine's run reads once and keeps.</summary>
    private sealed class ReadOnce
    {
        public int? BannerWidth;
    }
}
