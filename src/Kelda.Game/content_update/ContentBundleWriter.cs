using System.IO.Compression;
using Kelda.Engine.Content;
using Newtonsoft.Json;

namespace Kelda.Game.ContentUpdate;

/// <summary>Packs a folder of <c>*.asset.json</c> files into a bundle file (the dev server's pack command, tests).</summary>
public static class ContentBundleWriter
{
    /// <summary>
    /// Writes <paramref name="outputFile"/> (replacing it) with a manifest naming every top-level asset file of
    /// <paramref name="sourceFolder"/> by its file name without <c>.asset.json</c>.
    /// </summary>
    public static void Pack(string sourceFolder, string outputFile, string bundleName, int version)
    {
        BundleNameRules.RequireSafe(bundleName, "bundle name");
        var files = Directory.GetFiles(sourceFolder, "*" + ContentLoader.AssetExtension).Order(StringComparer.Ordinal).ToList();
        var manifest = new ContentBundleManifest { BundleName = bundleName, BundleVersion = version };
        foreach (var f in files)
        {
            var fileName = Path.GetFileName(f);
            manifest.Assets.Add(new ContentBundleManifestEntry { Name = fileName[..^ContentLoader.AssetExtension.Length], File = fileName });
        }
        Write(outputFile, manifest, files.ToDictionary(f => Path.GetFileName(f), File.ReadAllText));
    }

    /// <summary>Writes a bundle file from a manifest and the archive entries' texts, as given (faults included).</summary>
    public static void Write(string outputFile, ContentBundleManifest manifest, IReadOnlyDictionary<string, string> entries)
    {
        var temp = outputFile + ".tmp";
        using (var archive = ZipFile.Open(temp, ZipArchiveMode.Create))
        {
            WriteEntry(archive, ContentBundleManifest.FileName, JsonConvert.SerializeObject(manifest, Formatting.Indented));
            foreach (var (name, text) in entries) WriteEntry(archive, name, text);
        }
        File.Move(temp, outputFile, overwrite: true);
    }

    private static void WriteEntry(ZipArchive archive, string name, string text)
    {
        using var writer = new StreamWriter(archive.CreateEntry(name).Open());
        writer.Write(text);
    }
}
