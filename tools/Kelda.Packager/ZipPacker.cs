using System.IO.Compression;

namespace Kelda.Packager;

/// <summary>
/// Zips a folder, the folder itself at the top of the archive. Each entry carries its file's Unix mode, so the
/// executable of a macOS bundle still runs after the archive is unpacked.
/// </summary>
internal static class ZipPacker
{
    public static void Pack(string folder, string archive)
    {
        var root = new DirectoryInfo(Path.GetFullPath(folder));
        if (!root.Exists) throw new DirectoryNotFoundException($"no folder {folder}");
        string full = Path.GetFullPath(archive);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.Delete(full);
        using var zip = ZipFile.Open(full, ZipArchiveMode.Create);
        foreach (var file in root.EnumerateFiles("*", SearchOption.AllDirectories).OrderBy(f => f.FullName, StringComparer.Ordinal))
        {
            string name = root.Name + "/" + Path.GetRelativePath(root.FullName, file.FullName).Replace('\\', '/');
            var entry = zip.CreateEntryFromFile(file.FullName, name, CompressionLevel.Optimal);
            // The high 16 bits of the external attributes are the Unix mode: a regular file with its permissions.
            const int RegularFile = 0x8000;
            entry.ExternalAttributes = (RegularFile | (int)file.UnixFileMode) << 16;
        }
    }
}
