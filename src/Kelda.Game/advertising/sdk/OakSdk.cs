using System.Text.RegularExpressions;
using Kelda.Game.Core;

namespace Kelda.Game.Advertising;

/// <summary>
/// The OAK network's SDK, simulated: an ad factory per activity, and a permission request. Its loads answer after
/// the network's load delay and fail at its failure rate; its videos play as cards on the <see cref="AdOverlay"/>;
/// its express ads (banner and feeds) draw into native views of the <see cref="NativeActivity"/>. Every callback
/// reaches the game on the main thread.
/// </summary>
public static partial class OakSdk
{
    public const string Code = "OAK";

    /// <summary>Error codes of load and render answers.</summary>
    public const int NoFillCode = 20001;
    public const int BadSlotCode = 40006;
    public const int RenderFailedCode = 106;

    /// <summary>The permission the SDK wants for its targeting.</summary>
    public const string WantedPermission = "android.permission.READ_PHONE_STATE";

    /// <summary>How many times the SDK found its permission refused and asked for it, in this engine.</summary>
    public static int PermissionRequests => Volatile.Read(ref GameRuntime.Current.Get<Counters>().PermissionRequests);

    /// <summary>The ad factory of <paramref name="activity"/>.</summary>
    public static OakAdNative CreateAdNative(NativeActivity activity)
    {
        ArgumentNullException.ThrowIfNull(activity);
        return new OakAdNative(activity);
    }

    /// <summary>Asks the player for the SDK's permission if the phone does not grant it yet; does nothing when it does.</summary>
    public static void RequestPermissionIfNecessary(NativeActivity activity)
    {
        ArgumentNullException.ThrowIfNull(activity);
        if (PermissionChecker.IsGranted(WantedPermission)) return;
        Interlocked.Increment(ref GameRuntime.Current.Get<Counters>().PermissionRequests);
        AdNetworkHost.Log.Info($"OAK SDK asks for {WantedPermission}");
    }

    /// <summary>Whether <paramref name="codeId"/> has the form of a slot identifier: 9 decimal digits.</summary>
    public static bool IsSlotId(string? codeId) => codeId is not null && SlotIdPattern().IsMatch(codeId);

    [GeneratedRegex("^[0-9]{9}$")]
    private static partial Regex SlotIdPattern();

    /// <summary>What the SDK counts in one engine.</summary>
    private sealed class Counters
    {
        public int PermissionRequests;
    }
}
