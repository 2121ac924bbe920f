/*
 * Offers the content-bundle service bundles and names it must refuse, and checks that it shows an
 * error, loads nothing and leaves an earlier cached file as it was. Tests publish files and a
 * version list through BundleServerFixture, then drive BundleWorld runs by waiting for a dialog
 * and pressing a button. Runs made over the same _data folder act as successive starts of the
 * game. CachedFiles reads that folder directly, so the checks do not depend on what the service
 * says about itself.
 */
using Kelda.Game.ContentUpdate;

namespace Kelda.Game.Tests.ContentUpdate;

/// <summary>Downloads that must not be used: manifests reaching outside the bundle, broken files; a good copy survives them.</summary>
public sealed class BundleRefusalTests : IDisposable
{
    private readonly BundleServerFixture _server = new();
    private readonly string _data = Directory.CreateTempSubdirectory("kelda-bundle-data-").FullName;

    [Theory]
    [InlineData("NumericalSettings", "../NumericalSettings.asset.json")]
    [InlineData("NumericalSettings", "/etc/NumericalSettings.asset.json")]
    [InlineData("NumericalSettings", "sub/NumericalSettings.asset.json")]
    [InlineData("NumericalSettings", "..\\NumericalSettings.asset.json")]
    [InlineData("../NumericalSettings", "NumericalSettings.asset.json")]
    [InlineData("NumericalSettings", "NumericalSettings.txt")]
    public void A_manifest_entry_outside_the_bundle_is_refused_as_a_failed_update(string assetName, string assetFile)
    {
        // Version 2 is above the local version 1 in BundleWorld.Info, so the update is offered and
        // the download is reached.
        var manifest = new ContentBundleManifest { BundleName = BundleWorld.BundleName, BundleVersion = 2 };
        manifest.Assets.Add(new ContentBundleManifestEntry { Name = assetName, File = assetFile });
        // The asset text is stored under the same path the manifest names, so the two agree and
        // only the name or path itself is out of order.
        ContentBundleWriter.Write(Path.Combine(_server.Folder, "bad.bundle"), manifest, new Dictionary<string, string>
        {
            [assetFile] = "{ \"type\": \"NumericalSettings\" }",
        });
        _server.PublishList((BundleWorld.BundleName, 2, "bad.bundle", "1KB"));

        using var world = new BundleWorld(_data, _server.VersionUrl);
        world.Load();
        world.WaitDialog("检测到更新，更新包大小1KB。");
        world.Dialogs.Press("更新");
        world.WaitDialog("更新时出错。");

        Assert.Equal(["确定"], world.Dialogs.Read().Buttons);
        // A refused bundle leaves no trace: no callback, no recorded version and no file in the
        // cache folder.
        Assert.Empty(world.Loaded);
        Assert.Empty(world.Bundles.LocalAbVersionoDic);
        Assert.Empty(CachedFiles());
        // The error dialog has a single button, and pressing it ends the game instead of going on
        // without the bundle.
        world.Dialogs.Press("确定");
        world.Host.Step(3);
        Assert.Equal(1, world.Host.Platform.QuitCount);
    }

    [Theory]
    [InlineData("../numericalsettings")]
    [InlineData("/numericalsettings")]
    [InlineData("bundles/numericalsettings")]
    [InlineData("")]
    public void A_bundle_name_that_is_not_a_plain_file_name_is_refused(string name)
    {
        // An empty list still makes the service ready, so the error below comes from the bundle
        // name and not from the fetch.
        _server.PublishList();
        using var world = new BundleWorld(_data, _server.VersionUrl);
        world.WaitReady();
        // LoadBundle is called directly because world.Load would pass Info, whose name is a good
        // one.
        world.Bundles.LoadBundle(new ContentBundleInfo { BundleName = name, BundleLocalVersion = 1 });
        world.WaitDialog("加载资源时出错。");
        Assert.Empty(world.Loaded);
    }

    [Fact]
    public void A_truncated_download_does_not_replace_the_good_copy()
    {
        _server.PublishList((BundleWorld.BundleName, 2, _server.PublishNumericalBundle(2, hintDelay: 12), "1KB"));
        // The block disposes the first run before the second opens the same data folder, so only
        // what is on disk carries over.
        using (var first = new BundleWorld(_data, _server.VersionUrl))
        {
            first.Load();
            first.WaitDialog("检测到更新，更新包大小1KB。");
            first.Dialogs.Press("更新");
            first.WaitLoadDone();
        }
        // Single also checks that the accepted update left exactly one file in the cache.
        var good = CachedFiles().Single();
        var goodBytes = File.ReadAllBytes(good);

        // A zip keeps its directory at the end, so the first half of the file cannot be opened as
        // an archive.
        var whole = File.ReadAllBytes(Path.Combine(_server.Folder, _server.PublishNumericalBundle(3, hintDelay: 7)));
        File.WriteAllBytes(Path.Combine(_server.Folder, "cut.bundle"), whole[..(whole.Length / 2)]);
        _server.PublishList((BundleWorld.BundleName, 3, "cut.bundle", "1KB"));
        using (var second = new BundleWorld(_data, _server.VersionUrl))
        {
            second.Load();
            second.WaitDialog("检测到更新，更新包大小1KB。");
            second.Dialogs.Press("更新");
            second.WaitDialog("更新时出错。");
            Assert.Empty(second.Loaded);
            // The recorded version must stay 2, matching the file that is still cached; a record
            // of 3 would describe a bundle that never arrived.
            Assert.Equal(2, second.Bundles.LocalAbVersionoDic[BundleWorld.BundleName]);
        }
        // Comparing the whole list catches a leftover partial file as well as a renamed or lost
        // good copy.
        Assert.Equal([good], CachedFiles());
        Assert.Equal(goodBytes, File.ReadAllBytes(good));

        // The server goes back to version 2, now without its file: the good copy is still the one used.
        var second2 = _server.PublishNumericalBundle(2, hintDelay: 12);
        _server.PublishList((BundleWorld.BundleName, 2, second2, "1KB"));
        File.Delete(Path.Combine(_server.Folder, second2));
        using var third = new BundleWorld(_data, _server.VersionUrl);
        third.Load();
        third.WaitLoadDone();
        // The listed version equals the recorded one, so nothing is offered, and a hint delay of
        // 12 shows that version 2 was read.
        Assert.Empty(third.Dialogs.Shown);
        Assert.Equal(12f, third.LoadedHintDelay());
    }

    private string[] CachedFiles()
    {
        var folder = Path.Combine(_data, BundleDownloadCache.FolderName);
        // The cache folder may not exist yet, and Directory.GetFiles throws on a missing folder,
        // so that case counts as no files.
        return Directory.Exists(folder) ? Directory.GetFiles(folder, "*", SearchOption.AllDirectories) : [];
    }

    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
