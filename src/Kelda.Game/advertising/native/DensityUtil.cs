#pragma warning disable IDE1006 // the phone's own method name

namespace Kelda.Game.Advertising;

/// <summary>The game's phone-side helper "com.quibbleton.helper.DensityUtil": screen pixels to density-independent pixels.</summary>
public static class DensityUtil
{
    public const string ClassName = "com.quibbleton.helper.DensityUtil";

    /// <summary>"px2dip": <paramref name="pixels"/> in density-independent pixels of <paramref name="activity"/>'s screen.</summary>
    public static float px2dip(NativeActivity activity, float pixels)
    {
        ArgumentNullException.ThrowIfNull(activity);
        return pixels / activity.Density;
    }
}
