#pragma warning disable IDE1006 // the phone's own method names

namespace Kelda.Game.Advertising;

/// <summary>
/// The phone's "com.quibbleton.permissionchecker.ICheckPermissionCallback": how the <see cref="PermissionChecker"/>
/// reports. Both are called on the checker's own thread.
/// </summary>
public interface INativePermissionCallback
{
    /// <summary>Every permission the game asks for is granted.</summary>
    void onPermissionReady();

    /// <summary>At least one permission the game asks for is refused.</summary>
    void onPermissionDeny();
}
