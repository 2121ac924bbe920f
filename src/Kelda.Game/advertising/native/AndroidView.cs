#pragma warning disable IDE1006 // the name the module's users know it by
using Kelda.Game.Advertising;

namespace AndroidSDKUtility;

/// <summary>
/// A native view to lay over the game. Every call is made on the phone's UI thread, in the order the calls were
/// made; a wrapper built without a view does nothing.
/// </summary>
public sealed class AndroidView
{
    /// <summary>The native view, or null.</summary>
    public readonly NativeView? view;

    /// <summary>Takes the native view <paramref name="createView"/> returns; without a callback there is no view.</summary>
    public AndroidView(Func<NativeView?>? createView) => view = createView?.Invoke();

    /// <summary>The activity's "addContentView" with this view and <paramref name="layoutParam"/>'s native object, on the UI thread.</summary>
    public void AddContentView(AndroidLayoutParam layoutParam)
    {
        ArgumentNullException.ThrowIfNull(layoutParam);
        var native = layoutParam.param;
        SDK.RunOnUiThread(() =>
        {
            if (view is not null) SDK.activity.AddContentView(view, native);
        });
    }

    /// <summary>The view's "setLayoutParams" with <paramref name="layoutParam"/>'s native object, on the UI thread: lays it out anew.</summary>
    public void SetLayoutParams(AndroidLayoutParam layoutParam)
    {
        ArgumentNullException.ThrowIfNull(layoutParam);
        var native = layoutParam.param;
        SDK.RunOnUiThread(() => view?.SetLayoutParams(native));
    }

    /// <summary>The view's "setVisibility", on the UI thread: 0 (visible) when <paramref name="show"/>, else 4 (invisible).</summary>
    public void SetVisibility(bool show) =>
        SDK.RunOnUiThread(() => view?.SetVisibility(show ? NativeView.Visible : NativeView.Invisible));
}
