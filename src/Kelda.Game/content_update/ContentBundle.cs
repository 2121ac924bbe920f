using System.IO.Compression;
using Kelda.Engine.Content;
using Newtonsoft.Json;

namespace Kelda.Game.ContentUpdate;

/// <summary>
/// A loaded content bundle: the data assets its manifest names, read in full when the bundle is opened, so a
/// bundle that opens is whole and its file can be moved or deleted afterwards.
/// </summary>
public sealed class ContentBundle
{
    /// <summary>The most bytes a bundle's manifest and assets may unpack to, together.</summary>
    public const long MaxUnpackedBytes = 16L * 1024 * 1024;

    private readonly Dictionary<string, DataAsset> _assets;

    private ContentBundle(string name, int version, Dictionary<string, DataAsset> assets)
    {
        Name = name;
        Version = version;
        _assets = assets;
    }

    public string Name { get; }

    /// <summary>The version the bundle's own manifest states.</summary>
    public int Version { get; }

    public IReadOnlyCollection<string> AssetNames => _assets.Keys;

    /// <summary>The data asset of that name, or null when the bundle has none of that name and type.</summary>
    public T? LoadAsset<T>(string name) where T : DataAsset =>
        _assets.TryGetValue(name, out var asset) ? asset as T : null;

    /// <summary>A bundle made in memory from assets already loaded (tests, tools).</summary>
    internal static ContentBundle FromAssets(string name, int version, IEnumerable<DataAsset> assets) =>
        new(name, version, assets.ToDictionary(a => a.Name));

    /// <summary>
    /// Opens a bundle file and reads every asset its manifest names through the content loader (which knows the
    /// game's data asset types). The manifest must name <paramref name="expectedName"/>; every entry must be a
    /// plain top-level <c>*.asset.json</c> file present in the archive, named once. The manifest and the assets
    /// together may unpack to at most <see cref="MaxUnpackedBytes"/>, counted as they are read (the sizes the
    /// archive states are not trusted), so a small file that unpacks to gigabytes is refused early.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is not a whole, well-formed bundle of that name.</exception>
    /// <exception cref="ContentException">An asset does not read as a data asset.</exception>
    public static ContentBundle Open(string file, string expectedName, ContentLoader loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        BundleNameRules.RequireSafe(expectedName, "bundle name");
        using var archive = ZipFile.OpenRead(file);
        long unpacked = 0;
        var manifestEntry = archive.GetEntry(ContentBundleManifest.FileName)
            ?? throw new InvalidDataException($"{file} has no {ContentBundleManifest.FileName}");
        ContentBundleManifest manifest;
        try
        {
            manifest = JsonConvert.DeserializeObject<ContentBundleManifest>(ReadText(manifestEntry, file, ref unpacked))
                ?? throw new InvalidDataException($"{file}: the manifest is empty");
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{file}: the manifest does not read: {ex.Message}", ex);
        }
        if (manifest.BundleName != expectedName)
            throw new InvalidDataException($"{file} holds bundle '{manifest.BundleName}', not '{expectedName}'");

        var assets = new Dictionary<string, DataAsset>(StringComparer.Ordinal);
        foreach (var entry in manifest.Assets ?? [])
        {
            if (entry is null) throw new InvalidDataException($"{file}: the manifest has an empty entry");
            BundleNameRules.RequireSafe(entry.Name, "asset name");
            BundleNameRules.RequireSafe(entry.File, "asset file");
            if (!entry.File.EndsWith(ContentLoader.AssetExtension, StringComparison.Ordinal))
                throw new InvalidDataException($"{file}: asset file '{entry.File}' is not a {ContentLoader.AssetExtension} file");
            if (assets.ContainsKey(entry.Name)) throw new InvalidDataException($"{file}: asset '{entry.Name}' is named twice");
            var zipEntry = archive.GetEntry(entry.File) ?? throw new InvalidDataException($"{file}: '{entry.File}' is not in the archive");
            assets[entry.Name] = loader.ReadDataAsset($"{expectedName}/{entry.File}", entry.Name, ReadText(zipEntry, file, ref unpacked));
        }
        return new ContentBundle(manifest.BundleName, manifest.BundleVersion, assets);
    }

    /// <summary>
    /// The entry's text (UTF-8), its bytes counted on top of <paramref name="unpacked"/>, the bytes the bundle's
    /// earlier entries unpacked to; fails once the sum passes <see cref="MaxUnpackedBytes"/>.
    /// </summary>
    private static string ReadText(ZipArchiveEntry entry, string file, ref long unpacked)
    {
        var counted = new CappedReadStream(entry.Open(), MaxUnpackedBytes, $"{file} unpacked (at '{entry.FullName}')", unpacked);
        using var reader = new StreamReader(counted);
        string text = reader.ReadToEnd();
        unpacked = counted.Count;
        return text;
    }
}
