#pragma warning disable IDE1006 // the phone side's method names
using Kelda.Game.Advertising;

namespace AndroidSDKUtility;

/// <summary>
/// What the phone-side checker reports to ("com.quibbleton.permissionchecker.ICheckPermissionCallback"). The checker
/// calls on its own thread; each report is moved to the main thread through the module's
/// <see cref="MainThreadTaskQueue"/>, so the listener hears it at the next frame.
/// </summary>
public sealed class CheckPermissionCallbackProxy : INativePermissionCallback
{
    private readonly ICheckPermissionCallback _listener;

    public CheckPermissionCallbackProxy(ICheckPermissionCallback listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listener = listener;
    }

    public void onPermissionReady() => MainThreadTaskQueue.PostTask(_listener.onPermissionReady);

    public void onPermissionDeny() => MainThreadTaskQueue.PostTask(_listener.onPermissionDeny);
}
