#pragma warning disable IDE1006 // the phone side's method names
using Kelda.Engine.Core;
using Kelda.Game.Advertising;

namespace AndroidSDKUtility;

/// <summary>
/// What the phone-side checker reports to ("com.quibbleton.permissionchecker.ICheckPermissionCallback"). The checker
/// calls on its own thread; each report is moved to the engine's main thread, so the listener hears it at the next
/// frame.
/// </summary>
public sealed class CheckPermissionCallbackProxy : INativePermissionCallback
{
    private readonly ICheckPermissionCallback _listener;
    private readonly EngineHost _engine;

    /// <summary>Reports to <paramref name="listener"/> on the main thread of <paramref name="engine"/>.</summary>
    public CheckPermissionCallbackProxy(ICheckPermissionCallback listener, EngineHost engine)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ArgumentNullException.ThrowIfNull(engine);
        _listener = listener;
        _engine = engine;
    }

    public void onPermissionReady() => _engine.MainThread.Post(_listener.onPermissionReady);

    public void onPermissionDeny() => _engine.MainThread.Post(_listener.onPermissionDeny);
}
