/*
 * Packs a small app bundle in a temporary folder and inspects the archive twice: through the raw
 * entry attributes, then by unpacking it and reading the file mode from disk. A second test checks
 * that a missing source folder throws and leaves no archive behind. Each test works in its own
 * temporary folder and deletes it even when an assertion fails.
 */
using System.IO.Compression;

namespace Kelda.Packager.Tests;

// The release is made on Linux or macOS: the archives carry Unix modes.
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class ZipPackerTests
{
    [Fact]
    public void The_folder_is_at_the_top_of_the_archive_and_its_executable_still_runs_after_unpacking()
    {
        var work = Directory.CreateTempSubdirectory("kelda-zip-");
        try
        {
            var bundle = Directory.CreateDirectory(Path.Combine(work.FullName, "Kelda.app", "Contents", "MacOS"));
            string exe = Path.Combine(bundle.FullName, "Kelda");
            File.WriteAllText(exe, "#!/bin/sh\necho hello\n");
            // Octal 755: everyone may read and run it, only the owner may write.
            File.SetUnixFileMode(exe, (UnixFileMode)0b111_101_101);
            File.WriteAllText(Path.Combine(work.FullName, "Kelda.app", "Contents", "Info.plist"), "<plist/>");
            // The test never creates the "out" folder, so packing has to make the archive's parent
            // folder itself.
            string archive = Path.Combine(work.FullName, "out", "kelda.zip");

            ZipPacker.Pack(Path.Combine(work.FullName, "Kelda.app"), archive);

            using (var zip = ZipFile.OpenRead(archive))
            {
                // Names are sorted first, so the order of entries is free, but an extra entry,
                // such as one for a folder, would fail.
                Assert.Equal(["Kelda.app/Contents/Info.plist", "Kelda.app/Contents/MacOS/Kelda"], zip.Entries.Select(e => e.FullName).Order(StringComparer.Ordinal));
                // The Unix mode is in the upper 16 bits of the attributes; 0x1FF keeps the nine
                // permission bits and drops the file type above them.
                Assert.Equal(0b111_101_101, (zip.GetEntry("Kelda.app/Contents/MacOS/Kelda")!.ExternalAttributes >> 16) & 0x1FF);
                Assert.Equal(0b110_100_100, (zip.GetEntry("Kelda.app/Contents/Info.plist")!.ExternalAttributes >> 16) & 0x1FF);
            }
            var unpacked = Path.Combine(work.FullName, "unpacked");
            ZipFile.ExtractToDirectory(archive, unpacked);
            Assert.True(File.GetUnixFileMode(Path.Combine(unpacked, "Kelda.app", "Contents", "MacOS", "Kelda")).HasFlag(UnixFileMode.UserExecute));
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_missing_folder_is_an_error_and_writes_no_archive()
    {
        var work = Directory.CreateTempSubdirectory("kelda-zip-");
        try
        {
            string archive = Path.Combine(work.FullName, "kelda.zip");
            Assert.Throws<DirectoryNotFoundException>(() => ZipPacker.Pack(Path.Combine(work.FullName, "nothing"), archive));
            Assert.False(File.Exists(archive));
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}
