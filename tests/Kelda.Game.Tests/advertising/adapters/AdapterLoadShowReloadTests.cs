/*
 * Follows six video formats through loading, showing and reloading on a simulated clock. Each test
 * gets a fresh world, starts one format and advances time to just before and just after the moment
 * an answer is due, so a reload that comes too early fails as surely as one that comes too late.
 * Failures are switched on and off through the world's settings while the adapters run. The
 * margins of a few tenths of a second absorb the frame steps and add up over a test, so changing
 * one shifts the later checks.
 */
using static Kelda.Game.Tests.Advertising.AdNetworksWorld;

namespace Kelda.Game.Tests.Advertising;

public sealed class AdapterLoadShowReloadTests : IDisposable
{
    private readonly AdNetworksWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [MemberData(nameof(AdFormatCase.All), MemberType = typeof(AdFormatCase))]
    public void AFormatLoadsShowsAndComesBackAfterItsCloseDelay(AdFormatCase format)
    {
        format.Start();
        Assert.False(format.Ready());
        _world.Advance(LoadDelay + 0.1);
        Assert.True(format.Ready());

        format.Show(() => { });
        _world.Host.Step();
        Assert.Equal(1, _world.CardCount);

        // Nobody taps the close button: the video (3 s) and its end card (1 s) run out and the
        // card goes by itself, about 0.1 s before this advance ends.
        _world.Advance(VideoLength + EndCardTime + 0.1);
        Assert.Equal(0, _world.CardCount);
        // With that 0.1 s, ELM stands at 1.3 s after the close, short of 0.5 + 1; the next 0.6 s
        // takes it to 1.9. A format without a close delay goes from 0.8 to 1.4 around its single
        // second of loading.
        _world.Advance(format.CloseReload + LoadDelay - 0.3);
        Assert.False(format.Ready());
        _world.Advance(0.6);
        Assert.True(format.Ready());
    }

    [Theory]
    [MemberData(nameof(AdFormatCase.All), MemberType = typeof(AdFormatCase))]
    public void AFailedLoadIsAskedForAgainOnceAfterTheNetworksDelay(AdFormatCase format)
    {
        _world.Network(NetworkOf(format)).LoadFailureRate = 1;
        format.Start();
        _world.Advance(LoadDelay + 0.1);
        Assert.False(format.Ready());

        // Still failing: each failure leads to exactly one more attempt, so the attempts do not multiply.
        _world.Advance(2 * (format.FailureReload + LoadDelay));
        // With a delay of 10 s and a load of 1 s the failures fall at 1, 12 and 23 s, and the
        // clock stands at 23.1.
        Assert.Equal(3, _world.LogCount(FailureLogOf(format)));

        // The third failure came a moment ago; the next answer is due one delay and one load after it.
        _world.Network(NetworkOf(format)).LoadFailureRate = 0;
        // Continuing that example, the clock reaches 33.6 s, when the retry made at 33 is still
        // loading; its answer is due at 34, and the next step ends at 34.4.
        _world.Advance(format.FailureReload + 0.5);
        Assert.False(format.Ready());
        _world.Advance(0.8);
        Assert.True(format.Ready());
    }

    [Theory]
    [MemberData(nameof(AdFormatCase.All), MemberType = typeof(AdFormatCase))]
    public void AVideoThatFailsToPlayIsLoadedAgainAfterTheFailureDelay(AdFormatCase format)
    {
        format.Start();
        _world.Advance(LoadDelay + 0.1);
        // Set only after the load has succeeded, so that the show fails and not the load before
        // it.
        _world.Network(NetworkOf(format)).PlayFailureRate = 1;
        format.Show(() => { });
        _world.Host.Step(2);
        Assert.Equal(0, _world.CardCount);
        Assert.False(format.Ready());

        // ASH keeps its placements loaded by itself and asks again at once; the others wait out their delay.
        double reload = NetworkOf(format) == "ASH" ? 0 : format.FailureReload;
        // The failure came within the last two frames, so this stops about 0.3 s before the new
        // load is due and the next step ends about 0.3 s after it.
        _world.Advance(reload + LoadDelay - 0.3);
        Assert.False(format.Ready());
        _world.Advance(0.6);
        Assert.True(format.Ready());
    }

    private static string NetworkOf(AdFormatCase format) => format.Name[..3];

    /// <summary>
    /// The ASH start-up loads both videos, so its two formats need separate texts to keep one's
    /// failures out of the other's count. ELM can share one text because a case starts only one of
    /// its formats.
    /// </summary>
    private static string FailureLogOf(AdFormatCase format) => format.Name switch
    {
        "YEW reward" => "===============YEW RV ERROR: ",
        "YEW full-screen" => "===============YEW FV ERROR: ",
        "ASH reward" => "ASH Error: rewardedVideo:",
        "ASH full-screen" => "ASH Error: video:",
        _ => "ELM OnLoadFailed",
    };
}
