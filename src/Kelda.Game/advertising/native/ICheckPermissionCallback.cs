#pragma warning disable IDE1006 // the names the module's users know them by

namespace AndroidSDKUtility;

/// <summary>Hears how the permission check went; called on the main thread.</summary>
public interface ICheckPermissionCallback
{
    /// <summary>Every permission the game asks for is granted.</summary>
    void onPermissionReady();

    /// <summary>At least one permission is refused.</summary>
    void onPermissionDeny();
}
