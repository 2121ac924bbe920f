/*
 * Checks the cases in which the copy of the bundle that comes with the game is the one to use.
 * BundleServerFixture publishes a version list, and BundleWorld loads against it with an empty
 * data folder. The loaded hint delay then tells which copy was taken. Two further tests compare
 * the built-in bundle with its source folder and cover an empty version address.
 */
using Kelda.Game.ContentUpdate;
using Kelda.Game.Persistence;
using Kelda.Game.Tests.Core;
using Newtonsoft.Json.Linq;

namespace Kelda.Game.Tests.ContentUpdate;

/// <summary>When the server offers nothing newer than the built-in copy, the built-in copy is loaded without a dialog.</summary>
public sealed class BuiltInBundleTests : IDisposable
{
    private readonly BundleServerFixture _server = new();
    private readonly string _data = Directory.CreateTempSubdirectory("kelda-bundle-data-").FullName;

    /// <summary>
    /// The built-in copy has version 1. The cases are a higher version under another bundle's name,
    /// the same version, and a lower one.
    /// </summary>
    public static TheoryData<string, int> NothingNewer => new()
    {
        { "othername", 5 },
        { BundleWorld.BundleName, 1 },
        { BundleWorld.BundleName, 0 },
    };

    [Theory]
    [MemberData(nameof(NothingNewer))]
    public void A_list_with_nothing_newer_for_the_bundle_loads_the_built_in_copy(string listedName, int listedVersion)
    {
        // The published copy carries a hint delay of 99, so loading it by mistake would show in
        // the last assertion.
        _server.PublishList((listedName, listedVersion, _server.PublishNumericalBundle(listedVersion, hintDelay: 99), "1KB"));
        using var world = new BundleWorld(_data, _server.VersionUrl);
        world.Load();
        world.WaitLoadDone();

        Assert.Empty(world.Dialogs.Shown);
        Assert.True(world.Host.LogLines.Contains("load from local file"));
        Assert.Equal(BuiltInHintDelay(), world.LoadedHintDelay());
    }

    [Fact]
    public void The_built_in_bundle_holds_what_its_source_folder_holds()
    {
        using var world = new BundleWorld(_data, "");
        // Opened straight from the content folder, so neither the server nor the load steps take
        // part.
        var bundle = ContentBundle.Open(Path.Combine(RepoContent.Folder, "bundles", BundleWorld.BundleName), BundleWorld.BundleName, world.Host.Engine.Resources.Loader);
        var packed = bundle.LoadAsset<NumericalSettings>("NumericalSettings")!;
        var source = JObject.Parse(File.ReadAllText(Path.Combine(RepoContent.Folder, "bundles", "source", BundleWorld.BundleName, "NumericalSettings.asset.json")));
        // Goes through the public fields by reflection, so a new setting is compared without a
        // change here. Five decimals allow for the rounding of a float widened to double.
        foreach (var field in typeof(NumericalSettings).GetFields())
            Assert.Equal(Convert.ToDouble(source[field.Name]), Convert.ToDouble(field.GetValue(packed)), 5);
        // The NothingNewer cases rest on this number. Raising the bundle's version means raising
        // theirs as well.
        Assert.Equal(1, bundle.Version);
    }

    [Fact]
    public void With_no_version_address_nothing_is_fetched_and_the_service_never_becomes_ready()
    {
        using var world = new BundleWorld(_data, "");
        // Gives the service 30 frames in which to start a fetch, so the checks below do not pass
        // merely because nothing has run yet.
        world.Host.Step(30);
        Assert.False(world.Bundles.IsReady);
        Assert.DoesNotContain(world.Queue.ActionQueueDic.Values, line => line.ActionQueue.Count > 0);
        Assert.False(world.Host.LogLines.Contains(ContentBundleHandler.InitAbVersionInfoTitle));
    }

    /// <summary>
    /// Read from the source file instead of written out, so the setting can be tuned without
    /// touching the test.
    /// </summary>
    private static float BuiltInHintDelay() =>
        (float)JObject.Parse(File.ReadAllText(Path.Combine(RepoContent.Folder, "bundles", "source", BundleWorld.BundleName, "NumericalSettings.asset.json")))["HintUnlockDelaySeconds"]!;

    public void Dispose()
    {
        _server.Dispose();
        // Each test's world has been disposed by its using by now, so the folder is no longer in
        // use.
        Directory.Delete(_data, recursive: true);
    }
}
