namespace Kelda.Game.ContentUpdate;

/// <summary>The version list the server publishes at the content-bundle service's <c>VersionUrl</c>.</summary>
public sealed class ContentBundleVersionInfo
{
    /// <summary>Carried in the document; the game does not act on it.</summary>
    public int MinAppVersion;

    public List<ContentBundleVersions> VersionList = new();
}
