/*
 * Runs the picture side of the cross-promotion against a local picture server and checks three
 * results: the sprites in cpSpriteDic, the Image slot filled by SetCpImage, and the cache file in
 * the data directory. The tests build entries, alter an answer, an address or a cache file where
 * needed, and call PromotionWorld.Install. That steps frames until each listed picture has loaded
 * or been logged as failed, so the assertions after it see finished loads. xunit makes a new
 * instance for each test case, so no case inherits another's _world.
 */
using Kelda.Game.CrossPromotion;

namespace Kelda.Game.Tests.CrossPromotion;

/// <summary>
/// The heap test below reads GC.GetTotalMemory, which covers the whole process, so anything
/// allocating beside it would count towards its limit.
/// </summary>
[Collection(RunsAlone.Name)]
public sealed class CrossPromotionPictureTests : IDisposable
{
    private readonly PromotionWorld _world = new();

    public void Dispose() => _world.Dispose();

    private string CachePath(string url) => Path.Combine(_world.Host.Engine.Platform.Folders.DataDirectory, CrossPromotionHander.CacheFileName(url));

    [Fact]
    public void APictureIsDownloadedOnceKeptUnderItsDigestAndReadFromTheFileAfterwards()
    {
        var plum = _world.Entry("PLUM");
        string url = plum.ImageUrlList[0];
        _world.Install(plum);

        // The other tests take the file name from CacheFileName itself; this line pins it to the
        // upper-case MD5 hex of the address's UTF-8 bytes, with no extension.
        Assert.Equal(Convert.ToHexString(System.Security.Cryptography.MD5.HashData(System.Text.Encoding.UTF8.GetBytes(url))), Path.GetFileName(CachePath(url)));
        Assert.Equal(PromotionWorld.Png(8), File.ReadAllBytes(CachePath(url)));

        _world.Install(plum);

        // Two installs but one request: the second must have read the file. Width 8 is the large
        // picture at index 0; the icon at index 1 is 9 wide.
        Assert.Equal(1, _world.Pictures.RequestsFor("/Download/PLUM_large.png"));
        Assert.Equal(8, _world.Promotion.cpSpriteDic["PLUM"][0]?.Width);
    }

    public static TheoryData<string, byte[]?> BadPictures => new()
    {
        { "missing", null },
        { "not a picture", System.Text.Encoding.ASCII.GetBytes("<html>oops</html>") },
        { "empty", Array.Empty<byte>() },
    };

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void AFailedPictureLeavesTheSlotAsItWasAndCachesNothing(string what, byte[]? answer)
    {
        var plum = _world.Entry("PLUM");
        var fern = _world.Entry("FERN", width: 12);
        if (answer is null) _world.Pictures.Serve("/Download/FERN_large.png", Array.Empty<byte>());
        // The address is swapped before Install, so bad is the one really asked for, and
        // CachePath(bad) looks for the right file.
        var bad = fern.ImageUrlList[0] = answer is null ? _world.Pictures.Url("/nowhere.png") : fern.ImageUrlList[0];
        // Has to follow Entry, which registered a good 12-wide picture at this same path.
        if (answer is not null) _world.Pictures.Serve("/Download/FERN_large.png", answer);
        _world.Install(plum, fern);
        var slot = _world.SpawnImage("End");

        CrossPromotionHander.SetCpImage(slot, 0);

        Assert.True(_world.Promotion.cpSpriteDic["FERN"][0] is null, what);
        // The slot was spawned empty, so width 8 can only be PLUM's picture; FERN's would have
        // been 12.
        Assert.Equal(8, slot.Sprite?.Width);
        Assert.False(File.Exists(CachePath(bad)));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x.png")]
    [InlineData("not an address")]
    public void OnlyWebAddressesAreDownloaded(string url)
    {
        // With a single address, Install returns only once its failure is logged, so a refused
        // address must be logged too.
        var odd = new CrossPromotionData { GameName = "ODD", ImageUrlList = new List<string> { url } };
        _world.Install(odd);
        var slot = _world.SpawnImage("End");

        CrossPromotionHander.SetCpImage(slot, 0);

        Assert.Null(_world.Promotion.cpSpriteDic["ODD"][0]);
        Assert.False(slot.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ABrokenCacheFileIsRemovedSoTheNextRunDownloadsAgain()
    {
        var plum = _world.Entry("PLUM");
        File.WriteAllText(CachePath(plum.ImageUrlList[0]), "garbage");

        _world.Install(plum);

        // A bad cache file is not replaced by a download in the same run: the picture stays null
        // and only the file goes.
        Assert.Null(_world.Promotion.cpSpriteDic["PLUM"][0]);
        Assert.False(File.Exists(CachePath(plum.ImageUrlList[0])));
    }

    [Theory]
    [InlineData("chunked without a length")]
    [InlineData("a length above the cap")]
    [InlineData("a length below what is sent")]
    public void AnAnswerPastThePictureCapLeavesThePictureEmptyWithTheHeapBounded(string fault)
    {
        using var hostile = new Kelda.Game.Tests.ContentUpdate.HostileWebServer();
        // The L in 4L << 30 matters: it gives 4 GiB, while the int shift 4 << 30 would wrap to 0.
        hostile.Answer("/huge.png", fault switch
        {
            "chunked without a length" => Kelda.Game.Tests.ContentUpdate.HostileWebServer.Endless(upTo: 512L * 1024 * 1024),
            "a length above the cap" => Kelda.Game.Tests.ContentUpdate.HostileWebServer.Lying(announced: 4L << 30, sent: 8L * 1024 * 1024),
            "a length below what is sent" => Kelda.Game.Tests.ContentUpdate.HostileWebServer.Lying(announced: 100, sent: 64L * 1024 * 1024),
            _ => throw new ArgumentOutOfRangeException(nameof(fault)),
        });
        string url = hostile.Url("/huge.png");
        var huge = new CrossPromotionData { GameName = "HUGE", ImageUrlList = new List<string> { url } };
        long baseline = GC.GetTotalMemory(forceFullCollection: true);
        using var heap = new Kelda.Game.Tests.ContentUpdate.PeakSampler(Kelda.Game.Tests.ContentUpdate.PeakSampler.ManagedHeap);

        _world.Install(huge);

        long grew = heap.Stop() - baseline;
        // The limit is 64 MiB, and >> 20 turns bytes into MB. Holding a whole 512 or 64 MiB body
        // would break it, and so would reserving the announced 4 GiB, though only 8 MiB of that
        // answer is sent.
        Assert.True(grew < 64L * 1024 * 1024, $"{fault}: the managed heap grew by {grew >> 20} MB");
        Assert.Null(_world.Promotion.cpSpriteDic["HUGE"][0]);
        Assert.False(File.Exists(CachePath(url)));
    }
}
