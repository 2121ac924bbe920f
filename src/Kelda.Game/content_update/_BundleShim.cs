using Kelda.Engine.Content;

// TEMPORARY: stands in for the content-bundle service being built on the bundles branch, holding only what the
// player state calls. Deleted when that branch is merged.
namespace Kelda.Game.ContentUpdate;

/// <summary>Temporary stand-in for the content-bundle service.</summary>
public sealed class ContentBundleHandler
{
    /// <summary>Title of the completion message that says the service is ready.</summary>
    public const string InitTitle = "AbMamagerInit";

    /// <summary>Loads the bundle; the result arrives as a <see cref="LoadBundleCallback"/> on the broker.</summary>
    public void LoadBundle(ContentBundleInfo info) => ArgumentNullException.ThrowIfNull(info);
}

/// <summary>Temporary stand-in: a bundle the game asks for.</summary>
public sealed class ContentBundleInfo
{
    public string BundleName = "";

    public int BundleLocalVersion;
}

/// <summary>Temporary stand-in: a loaded bundle, from which data assets are taken by name.</summary>
public sealed class ContentBundle
{
    private readonly Dictionary<string, DataAsset> _assets;

    public ContentBundle(IEnumerable<DataAsset> assets) => _assets = assets.ToDictionary(a => a.Name);

    /// <summary>The asset of that name and type, or null.</summary>
    public T? LoadAsset<T>(string name) where T : DataAsset => _assets.TryGetValue(name, out var asset) ? asset as T : null;
}

/// <summary>Temporary stand-in: the broker message announcing a loaded bundle.</summary>
public sealed record LoadBundleCallback(ContentBundleInfo bundleInfo, ContentBundle bundle);
