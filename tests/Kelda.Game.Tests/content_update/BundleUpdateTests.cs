using Kelda.Game.ContentUpdate;

namespace Kelda.Game.Tests.ContentUpdate;

/// <summary>A newer bundle on the dev server: offered, accepted or refused, cached, and offered again when yet newer.</summary>
public sealed class BundleUpdateTests : IDisposable
{
    private readonly BundleServerFixture _server = new();
    private readonly string _data = Directory.CreateTempSubdirectory("kelda-bundle-data-").FullName;

    [Fact]
    public void An_accepted_update_is_downloaded_recorded_and_loaded_from_the_cache_on_the_next_start_without_a_dialog()
    {
        var file = _server.PublishNumericalBundle(2, hintDelay: 12);
        _server.PublishList((BundleWorld.BundleName, 2, file, "2.5KB"));

        using (var first = new BundleWorld(_data, _server.VersionUrl))
        {
            first.Load();
            first.WaitDialog("检测到更新，更新包大小2.5KB。");
            Assert.Equal(["退出", "更新"], first.Dialogs.Read().Buttons);
            // the update is what the player came for: its button is the bright one, quitting the pale one
            Assert.True(Assert.IsType<Kelda.Game.Core.TwoChoiceMessage>(first.Dialogs.Open).ChoiceBIsPrimary);
            first.Host.Step(5);
            Assert.Empty(first.Loaded);

            first.Dialogs.Press("更新");
            first.WaitLoadDone();
            Assert.Equal(12f, first.LoadedHintDelay());
            Assert.Same(first.Info, first.Loaded.Single().bundleInfo);
            Assert.Equal(2, first.Bundles.LocalAbVersionoDic[BundleWorld.BundleName]);
        }

        // Gone from the server: the next start can only have it from the cache.
        File.Delete(Path.Combine(_server.Folder, file));
        using var next = new BundleWorld(_data, _server.VersionUrl);
        next.Load();
        next.WaitLoadDone();
        Assert.Equal(12f, next.LoadedHintDelay());
        Assert.Empty(next.Dialogs.Shown);
        Assert.True(next.Host.LogLines.Contains("load from cache. Version: 2"));
    }

    [Fact]
    public void A_refused_update_quits_and_loads_nothing()
    {
        _server.PublishList((BundleWorld.BundleName, 2, _server.PublishNumericalBundle(2, hintDelay: 12), "1KB"));
        using var world = new BundleWorld(_data, _server.VersionUrl);
        world.Load();
        world.WaitDialog("检测到更新，更新包大小1KB。");

        world.Dialogs.Press("退出");
        // The extra frames give a download started in spite of the refusal a chance to show up in
        // the checks below.
        world.Host.Step(10);

        Assert.Equal(1, world.Host.Platform.QuitCount);
        Assert.Empty(world.Loaded);
        Assert.Empty(world.Bundles.LocalAbVersionoDic);
        // The cache folder itself must be absent, which is stricter than finding it empty.
        Assert.False(Directory.Exists(Path.Combine(_data, BundleDownloadCache.FolderName)));
    }

    [Fact]
    public void A_yet_newer_version_is_offered_again_with_its_own_size()
    {
        _server.PublishList((BundleWorld.BundleName, 2, _server.PublishNumericalBundle(2, hintDelay: 12), "1KB"));
        using (var first = new BundleWorld(_data, _server.VersionUrl))
        {
            first.Load();
            first.WaitDialog("检测到更新，更新包大小1KB。");
            first.Dialogs.Press("更新");
            first.WaitLoadDone();
        }

        // The recorded version is now 2, so listing 3 brings a new offer, and the different size
        // text shows that the dialog reads the new entry.
        _server.PublishList((BundleWorld.BundleName, 3, _server.PublishNumericalBundle(3, hintDelay: 7), "3MB"));
        using var next = new BundleWorld(_data, _server.VersionUrl);
        next.Load();
        next.WaitDialog("检测到更新，更新包大小3MB。");
        next.Dialogs.Press("更新");
        next.WaitLoadDone();
        // The version 2 file cached by the first run would give 12 here.
        Assert.Equal(7f, next.LoadedHintDelay());
        Assert.Equal(3, next.Bundles.LocalAbVersionoDic[BundleWorld.BundleName]);
    }

    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
