#pragma warning disable IDE1006 // the names the module's users know them by
using Kelda.Game.Advertising;
using Kelda.Game.Core;

namespace AndroidSDKUtility;

/// <summary>
/// The way to the phone: its current activity, its UI thread and the game's own permission checker. The checker is
/// made once per engine and kept; its calls, like every view call, run on the UI thread in the order they were made.
/// What the module keeps lives with the engine running the calling code.
/// </summary>
public static class SDK
{
    private static Module Here => GameRuntime.Current.Get<Module>();

    /// <summary>The engine's current activity, fetched on first use and kept. Main thread.</summary>
    public static NativeActivity activity
    {
        get
        {
            var here = Here;
            return here.Activity ??= NativeActivity.Current;
        }
    }

    /// <summary>Hands <paramref name="callback"/> to the activity's "runOnUiThread"; it runs there if there is one.</summary>
    public static void RunOnUiThread(Action? callback) => activity.RunOnUiThread(() => callback?.Invoke());

    /// <summary>
    /// On the UI thread, makes the phone-side checker with <paramref name="listener"/> behind a proxy, which checks
    /// and reports to the listener on the main thread. While a checker exists a call does nothing: the first
    /// listener stays the one that is told.
    /// </summary>
    public static void CheckPermission(ICheckPermissionCallback listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var here = Here;
        RunOnUiThread(() => here.PermissionChecker ??= PermissionChecker.GetInstance(new CheckPermissionCallbackProxy(listener)));
    }

    /// <summary>On the UI thread, the checker's "ShowSettingPanel"; without a checker nothing happens.</summary>
    public static void JumpToSettingPanel(bool checkPermissionOnResume, string msg)
    {
        var here = Here;
        RunOnUiThread(() => here.PermissionChecker?.ShowSettingPanel(checkPermissionOnResume, msg));
    }

    /// <summary>What the module keeps for one engine.</summary>
    internal sealed class Module
    {
        public NativeActivity? Activity;

        /// <summary>The phone-side checker once <see cref="CheckPermission"/> made it; written and read on the UI thread.</summary>
        public PermissionChecker? PermissionChecker;
    }
}
