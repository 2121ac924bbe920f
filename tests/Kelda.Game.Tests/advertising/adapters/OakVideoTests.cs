/*
 * Covers the life of OAK's reward and full-screen videos: load, cached notice, show, close or
 * error, and reload. The reload theory runs one body over both formats by way of Format, which
 * wraps the adapter's static calls, and over three endings that decide how long the reload waits.
 * The other tests pin the frame at which a video becomes ready, shows with nothing loaded, and the
 * permission requests. Failure rates on the world's network are switched on just for the step that
 * has to fail.
 */
using Kelda.Game.Advertising;
using static Kelda.Game.Tests.Advertising.OakWorld;

namespace Kelda.Game.Tests.Advertising;

/// <summary>The OAK reward and full-screen videos: ready once cached, loaded again at once after a close and after the refresh time after an error.</summary>
public sealed class OakVideoTests
{
    public sealed record Format(string Name, Action Load, Func<bool> Ready, Action<Action> Show)
    {
        /// <summary>
        /// Gives the theory's cases a readable name in place of the record's printed delegates.
        /// </summary>
        public override string ToString() => Name;
    }

    public enum Ending
    {
        Closed,
        LoadError,
        PlayError,
    }

    private static readonly Format Reward = new("reward", OakAdvertisementManager.LoadRewardAd, () => OakAdvertisementManager.IsRewardReady,
        OakAdvertisementManager.ShowRewardVideo);

    /// <summary>
    /// A full-screen video pays no reward, so the callback that Show is given is dropped.
    /// </summary>
    private static readonly Format FullScreen = new("full-screen", OakAdvertisementManager.LoadFullScreenVideoAd,
        () => OakAdvertisementManager.IsFullScreenReady, _ => OakAdvertisementManager.ShowFullscreenVideo());

    /// <summary>
    /// The float is the wait before the reload begins: none after a close, the refresh time after
    /// either error. The load's own delay comes on top.
    /// </summary>
    public static TheoryData<Format, Ending, float> Reloads()
    {
        var data = new TheoryData<Format, Ending, float>();
        foreach (var format in new[] { Reward, FullScreen })
        {
            data.Add(format, Ending.Closed, 0);
            data.Add(format, Ending.LoadError, OakAdSettings.refreshTime);
            data.Add(format, Ending.PlayError, OakAdSettings.refreshTime);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Reloads))]
    public void AVideoLoadsAgainAtOnceAfterACloseAndAfterTheRefreshTimeAfterAnError(Format format, Ending ending, float delay)
    {
        using var world = new OakWorld();
        if (ending == Ending.LoadError) world.Network.LoadFailureRate = 1;
        format.Load();
        world.Advance(LoadDelay + 0.05);
        // The rate is consulted for later loads too, so it goes back to zero before the reload,
        // which has to succeed.
        world.Network.LoadFailureRate = 0;
        if (ending != Ending.LoadError)
        {
            world.Host.Step();
            Assert.True(format.Ready());
            // Set only after the load has succeeded, so the failure falls on the show and not on
            // the load.
            if (ending == Ending.PlayError) world.Network.PlayFailureRate = 1;
            format.Show(() => { });
            world.Host.Step();
            if (ending == Ending.Closed) world.TapClose();
            world.Network.PlayFailureRate = 0;
        }
        Assert.False(format.Ready());
        Assert.Equal(0, world.CardCount);

        // Brackets the reload's answer, due at delay + LoadDelay: the first check comes about 0.3
        // s before it, the second about 0.3 s after. A reload that starts too early or too late
        // fails one of them.
        world.Advance(delay + LoadDelay - 0.3);
        Assert.False(format.Ready());
        world.Advance(0.6);
        Assert.True(format.Ready());
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void AVideoIsReadyOnlyOnceItsCachedNoticeCameAfterTheLoadedAd()
    {
        using var world = new OakWorld();
        OakAdvertisementManager.LoadRewardAd();
        world.Host.Advance(LoadDelay - 0.05);
        Assert.False(OakAdvertisementManager.RewardVideoLoaded);

        // The frame the load answers brings the ad; the cached notice comes with the next.
        world.Host.StepUntil(() => OakAdvertisementManager.RewardVideoLoaded);
        Assert.False(OakAdvertisementManager.IsRewardReady);
        world.Host.Step();
        Assert.True(OakAdvertisementManager.IsRewardReady);
    }

    [Fact]
    public void ShowingAFormatThatIsNotLoadedDoesNothing()
    {
        using var world = new OakWorld();
        int earned = 0;
        OakAdvertisementManager.ShowRewardVideo(() => earned++);
        OakAdvertisementManager.ShowFullscreenVideo();
        // The interstitial is asked to load and shown in the same frame, so its show also comes
        // before any answer.
        OakAdvertisementManager.LoadIntersititialAd();
        OakAdvertisementManager.ShowInterstitial();
        world.Host.Step(2);

        Assert.Equal(0, world.CardCount);
        Assert.Equal(0, earned);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void WithThePermissionRefusedTheSdkAsksForItAtStartAndAtEveryRewardShow()
    {
        using var world = new OakWorld();
        Kelda.Game.Advertising.PermissionChecker.SetAllGranted(false);
        OakAdvertisementManager.InitOakAdvertisementManager();
        OakAdvertisementManager.LoadRewardAd();
        world.Advance(LoadDelay + 0.1);
        OakAdvertisementManager.ShowRewardVideo(() => { });
        // One request comes from the start and one from the show; loading the video adds none.
        Assert.Equal(2, OakSdk.PermissionRequests);

        Kelda.Game.Advertising.PermissionChecker.SetAllGranted(true);
        OakAdvertisementManager.ShowRewardVideo(() => { });
        Assert.Equal(2, OakSdk.PermissionRequests);
        // The second show found the video playing: one card.
        world.Host.Step();
        Assert.Equal(1, world.CardCount);
    }
}
