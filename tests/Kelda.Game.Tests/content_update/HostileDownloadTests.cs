using System.IO.Compression;
using System.Text;
using Kelda.Game.ContentUpdate;
using Newtonsoft.Json;

namespace Kelda.Game.Tests.ContentUpdate;

/// <summary>
/// A server that sends too much, lies about its lengths, packs a bomb or drips: each version list ends in the retry
/// dialog and each update in the failed-update dialog, with the managed heap and the bytes on the disk bounded.
/// </summary>
[Collection(RunsAlone.Name)]
public sealed class HostileDownloadTests : IDisposable
{
    private const long MB = 1024 * 1024;

    // Far above what a sound case takes (a 16 MB unpacking cap at most), far below what the faults took.
    private const long HeapBound = 192 * MB;

    private const long DownloadCap = 4 * MB;

    private readonly HostileWebServer _server = new();
    private readonly string _data = Directory.CreateTempSubdirectory("kelda-bundle-data-").FullName;

    [Theory]
    [InlineData("chunked without a length")]
    [InlineData("a length above the cap")]
    [InlineData("a length below what is sent")]
    [InlineData("a slow drip")]
    public void A_hostile_version_list_ends_in_the_retry_dialog_with_the_heap_bounded(string fault)
    {
        _server.Answer("/versions.json", fault switch
        {
            "chunked without a length" => HostileWebServer.Endless(upTo: 512 * MB),
            "a length above the cap" => HostileWebServer.Lying(announced: 4096 * MB, sent: 8 * MB),
            "a length below what is sent" => HostileWebServer.Lying(announced: 100, sent: 64 * MB),
            "a slow drip" => HostileWebServer.Drip(announced: 1000, everyMs: 20),
            _ => throw new ArgumentOutOfRangeException(nameof(fault)),
        });
        long baseline = GC.GetTotalMemory(forceFullCollection: true);
        using var heap = new PeakSampler(PeakSampler.ManagedHeap);

        using var world = new BundleWorld(_data, _server.Url("/versions.json"), bundles => bundles.VersionListTimeout = TimeSpan.FromSeconds(1));
        world.WaitDialog("连接服务器失败,是否重试?");

        long grew = heap.Stop() - baseline;
        Assert.True(grew < HeapBound, $"{fault}: the managed heap grew by {grew / MB} MB");
        Assert.False(world.Bundles.IsReady);
    }

    [Theory]
    [InlineData("chunked without a length", "", DownloadCap)]
    [InlineData("chunked past the size the list shows", "20KB", 21 * 1024)]
    [InlineData("a length above the cap", "", 0)]
    [InlineData("a length below what is sent", "", DownloadCap)]
    [InlineData("a zip bomb", "", DownloadCap)]
    [InlineData("a zip bomb whose sizes say it is small", "", DownloadCap)]
    [InlineData("a slow drip", "", DownloadCap)]
    public void A_hostile_bundle_download_ends_in_the_failed_update_dialog_with_the_heap_and_the_disk_bounded(string fault, string shownSize, long diskBound)
    {
        _server.Answer("/bundle", fault switch
        {
            "chunked without a length" or "chunked past the size the list shows" => HostileWebServer.Endless(upTo: 512 * MB),
            "a length above the cap" => HostileWebServer.Lying(announced: 1024 * MB, sent: 8 * MB),
            "a length below what is sent" => HostileWebServer.Lying(announced: 1000, sent: 64 * MB),
            "a zip bomb" => HostileWebServer.Whole(ZipBomb.Honest),
            "a zip bomb whose sizes say it is small" => HostileWebServer.Whole(ZipBomb.Lying),
            "a slow drip" => HostileWebServer.Drip(announced: 1000, everyMs: 20),
            _ => throw new ArgumentOutOfRangeException(nameof(fault)),
        });
        PublishList(shownSize);
        using var world = new BundleWorld(_data, _server.Url("/versions.json"), settings: s =>
        {
            s.MaxDownloadBytes = DownloadCap;
            s.DownloadTimeoutSeconds = 1;
        });
        world.Load();
        world.WaitDialog($"检测到更新，更新包大小{shownSize}。");
        long baseline = GC.GetTotalMemory(forceFullCollection: true);
        using var heap = new PeakSampler(PeakSampler.ManagedHeap);
        using var disk = new PeakSampler(() => PeakSampler.LargestFile(Path.Combine(_data, BundleDownloadCache.FolderName)));

        world.Dialogs.Press("更新");
        world.WaitDialog("更新时出错。");

        long grew = heap.Stop() - baseline;
        long written = disk.Stop();
        Assert.True(grew < HeapBound, $"{fault}: the managed heap grew by {grew / MB} MB");
        Assert.True(written <= diskBound, $"{fault}: {written} bytes reached the disk, more than {diskBound}");
        Assert.Empty(world.Loaded);
        Assert.Empty(world.Bundles.LocalAbVersionoDic);
        Assert.Equal(0, PeakSampler.LargestFile(Path.Combine(_data, BundleDownloadCache.FolderName)));
        world.Dialogs.Press("确定");
        world.Host.Step(3);
        Assert.Equal(1, world.Host.Platform.QuitCount);
    }

    private void PublishList(string shownSize)
    {
        var list = new ContentBundleVersionInfo { MinAppVersion = 1 };
        list.VersionList.Add(new ContentBundleVersions { BundleName = BundleWorld.BundleName, BundleVersion = 2, DownloadUrl = _server.Url("/bundle"), FileSize = shownSize });
        _server.Answer("/versions.json", HostileWebServer.Whole(Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(list))));
    }

    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>A bundle of a few hundred kilobytes whose one asset unpacks to 256 MB of blanks; made once.</summary>
    private static class ZipBomb
    {
        private const int Unpacked = 256 * 1024 * 1024;
        private const string AssetFile = "NumericalSettings.asset.json";

        public static readonly byte[] Honest = Make();

        // The same archive with the asset's stated unpacked size, in its local and its central header, set to 100.
        public static readonly byte[] Lying = StateSmallSize(Honest);

        private static byte[] Make()
        {
            var output = new MemoryStream();
            using (var archive = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
            {
                var manifest = new ContentBundleManifest { BundleName = BundleWorld.BundleName, BundleVersion = 2 };
                manifest.Assets.Add(new ContentBundleManifestEntry { Name = "NumericalSettings", File = AssetFile });
                using (var writer = new StreamWriter(archive.CreateEntry(ContentBundleManifest.FileName).Open()))
                    writer.Write(JsonConvert.SerializeObject(manifest));
                using var entry = archive.CreateEntry(AssetFile, CompressionLevel.SmallestSize).Open();
                var blanks = new byte[1024 * 1024];
                Array.Fill(blanks, (byte)' ');
                for (int i = 0; i < Unpacked / blanks.Length; i++) entry.Write(blanks);
            }
            return output.ToArray();
        }

        private static byte[] StateSmallSize(byte[] zip)
        {
            var bytes = (byte[])zip.Clone();
            var name = Encoding.ASCII.GetBytes(AssetFile);
            int patched = 0;
            for (int i = 0; i + 46 + name.Length <= bytes.Length; i++)
            {
                uint signature = BitConverter.ToUInt32(bytes, i);
                // Local header: size at 22, name at 30. Central header: size at 24, name at 46.
                (int size, int at) = signature switch { 0x04034b50 => (22, 30), 0x02014b50 => (24, 46), _ => (-1, -1) };
                if (size < 0 || !bytes.AsSpan(i + at, name.Length).SequenceEqual(name)) continue;
                BitConverter.GetBytes(100u).CopyTo(bytes, i + size);
                patched++;
            }
            if (patched != 2) throw new InvalidOperationException($"patched {patched} headers of the zip bomb, not 2");
            return bytes;
        }
    }
}
