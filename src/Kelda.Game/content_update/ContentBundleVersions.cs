namespace Kelda.Game.ContentUpdate;

/// <summary>One published bundle version of the server's version list.</summary>
public sealed class ContentBundleVersions
{
    public string BundleName = "";

    public int BundleVersion;

    /// <summary>Where that version is downloaded from; an absolute http or https address.</summary>
    public string DownloadUrl = "";

    /// <summary>Shown to the player unchanged in the update dialog ("1.2 MB").</summary>
    public string FileSize = "";
}
