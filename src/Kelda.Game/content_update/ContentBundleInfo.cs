namespace Kelda.Game.ContentUpdate;

/// <summary>
/// A bundle the game asks for: its name and the version of the copy built into the app. The very record asked for
/// comes back in <see cref="LoadBundleCallback.bundleInfo"/>, so callers match on the instance, not on equal values.
/// </summary>
public sealed class ContentBundleInfo
{
    public string BundleName = "";

    /// <summary>The version of the built-in copy; only server versions greater than this count as newer.</summary>
    public int BundleLocalVersion;
}
