/*
 * Plays simulated ELM, YEW and ASH reward videos in a headless engine and checks when the reward
 * callback runs and what becomes of it afterwards. A test starts a format, advances past the load
 * delay, shows the video, then moves time on or taps the card's close button. Time passes just
 * through the world's Advance and Step calls, so every wait is written as the world's own timing
 * constants plus a small margin. The later tests look at the callback the ELM and YEW managers
 * hold in static members, which can outlive the video it was given for.
 */
using Kelda.Game.Advertising;
using static Kelda.Game.Tests.Advertising.AdNetworksWorld;

namespace Kelda.Game.Tests.Advertising;

public sealed class RewardVideoEndingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's
    /// loaded videos or open cards.
    /// </summary>
    private readonly AdNetworksWorld _world = new();

    public void Dispose() => _world.Dispose();

    public enum Ending
    {
        PlayedOutAndClosedByItself,
        PlayedOutThenClosed,
        ClosedEarly,
    }

    public static TheoryData<AdFormatCase, Ending, int> Cases()
    {
        var data = new TheoryData<AdFormatCase, Ending, int>();
        foreach (var f in new[] { AdFormatCase.ElmReward, AdFormatCase.YewReward, AdFormatCase.AshReward })
        {
            // The last value is the number of rewards expected: one once the video has run its
            // length, whoever closes the card, and none if it is closed before that.
            data.Add(f, Ending.PlayedOutAndClosedByItself, 1);
            data.Add(f, Ending.PlayedOutThenClosed, 1);
            data.Add(f, Ending.ClosedEarly, 0);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheRewardIsEarnedOnlyWhenTheCardPlaysToItsEnd(AdFormatCase format, Ending ending, int rewards)
    {
        int earned = 0;
        format.Start();
        // The extra 0.1 carries the clock past the end of the load; a show at the exact boundary
        // could find nothing ready.
        _world.Advance(LoadDelay + 0.1);
        format.Show(() => earned++);
        _world.Host.Step();

        switch (ending)
        {
            case Ending.PlayedOutAndClosedByItself:
                _world.Advance(VideoLength + EndCardTime + 0.1);
                break;
            case Ending.PlayedOutThenClosed:
                _world.Advance(VideoLength + 0.1);
                _world.TapClose();
                break;
            case Ending.ClosedEarly:
                // Half the length leaves the video clearly unfinished when the card is closed, so
                // the callback must not run.
                _world.Advance(VideoLength / 2);
                _world.TapClose();
                break;
        }
        _world.Host.Step(2);

        Assert.Equal(0, _world.CardCount);
        Assert.Equal(rewards, earned);
    }

    [Fact]
    public void TheCardCountsDownTheRealSecondsLeft()
    {
        AdFormatCase.AshReward.Start();
        _world.Advance(LoadDelay + 0.1);
        AdFormatCase.AshReward.Show(() => { });
        _world.Host.Step();
        var countdown = _world.Host.Require(CardPath + "/Countdown").GetComponent<Kelda.Engine.UI.Text>()!;
        Assert.Equal("3", countdown.Value);

        // With three seconds at the start, about 1.5 remain here and are shown as 2, so a part
        // second is rounded up. The next 1.6 bring the total to 3.1, past the end of the video.
        _world.Advance(1.5);
        Assert.Equal("2", countdown.Value);
        _world.Advance(1.6);
        Assert.Equal(AdVideoCard.EndedText, countdown.Value);
    }

    [Fact]
    public void AYewVideoClosedUnconvertedKeepsItsCallbackForTheNextShowToReplace()
    {
        int first = 0, second = 0;
        AdFormatCase.YewReward.Start();
        _world.Advance(LoadDelay + 0.1);
        YewAdsMgr.ShowRewardVideo(() => first++);
        _world.Advance(0.5);
        _world.TapClose();
        // The early close neither runs nor clears the callback, so the field still holds the first
        // one.
        Assert.NotNull(YewAdsMgr.onReward);

        // The format is not started again: closing the first video is enough for another to load
        // within the delay.
        _world.Advance(LoadDelay + 0.1);
        YewAdsMgr.ShowRewardVideo(() => second++);
        _world.Advance(VideoLength + EndCardTime + 0.2);

        Assert.Equal((0, 1), (first, second));
        Assert.Null(YewAdsMgr.onReward);
    }

    [Fact]
    public void AnElmRewardShowWithNothingLoadedLogsAndDoesNotKeepTheCallback()
    {
        AdFormatCase.ElmReward.Start();
        // No time has passed since Start, so the load is still pending and the request is refused
        // with a log line.
        ElmAdsMgr.PlayRewardVideo(() => { });

        Assert.Contains(_world.Host.LogLines.Lines, l => l.Message.EndsWith("激励视频未准备好", StringComparison.Ordinal));
        Assert.Null(ElmAdsMgr.RewardCallback);
        Assert.Equal(0, _world.CardCount);
    }

    [Fact]
    public void AnElmFullscreenVideoThatPlaysOutCallsNoRewardCallback()
    {
        int earned = 0;
        AdFormatCase.ElmReward.Start();
        AdFormatCase.ElmFullscreen.Start();
        _world.Advance(LoadDelay + 0.1);
        ElmAdsMgr.PlayRewardVideo(() => earned++);
        // Closing the reward video early leaves it unearned. The full-screen video that follows
        // then plays to its end, which must not pay out that earlier request.
        _world.Advance(0.5);
        _world.TapClose();
        ElmAdsMgr.PlayFullScreenVideo();
        _world.Advance(VideoLength + EndCardTime + 0.2);

        Assert.Equal(0, earned);
    }
}
