/*
 * Checks what a subscriber of the game's static event subjects hears, depending on when it
 * subscribes. Some subjects hold a current value and hand it to each newcomer, while plain ones
 * pass on only what is sent after the subscription. The subjects are static, so every test relies
 * on the engine built for it to start from a fresh set.
 */
using Kelda.Engine.Core;
using Kelda.Engine.UI;
using R3;
using EventHandler = Kelda.Game.Core.EventHandler;

namespace Kelda.Game.Tests.Core;

public sealed class EventHandlerTests : IDisposable
{
    // Each test has an engine of its own, and with it a fresh set of subjects.
    private readonly EngineHost _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void TheSettingsPanelStateIsFalseUntilItFirstOpens()
    {
        var seen = new List<bool>();
        using var _ = EventHandler.OnSettingPanelActivationChange.Subscribe(seen.Add);

        // The false arrives during Subscribe itself, before anything was sent.
        Assert.Equal([false], seen);
        EventHandler.OnSettingPanelActivationChange.OnNext(true);
        Assert.Equal([false, true], seen);
    }

    [Fact]
    public void ABannerPlaceReachesEarlyAndLateSubscribers()
    {
        var banner = new SceneObject("Banner", ui: true).RectTransform!;
        var early = new List<RectTransform?>();
        var late = new List<RectTransform?>();
        using var first = EventHandler.OnBannerRectReady.Subscribe(early.Add);

        EventHandler.OnBannerRectReady.OnNext(banner);
        using var second = EventHandler.OnBannerRectReady.Subscribe(late.Add);

        // The early list starts with null because no banner was known when it subscribed; the late
        // one gets just the latest value, without that null.
        Assert.Equal([null, banner], early);
        Assert.Equal([banner], late);
    }

    [Fact]
    public void ALateSubscriberOfAPlainSubjectHearsNothingOfThePast()
    {
        var lost = new List<KeyValuePair<int, int>>();
        // Sent while nobody listens, so the pair (4, 2) is lost and only (5, 3) may reach the list
        // below.
        EventHandler.OnLevelFail.OnNext(new KeyValuePair<int, int>(4, 2));

        using var _ = EventHandler.OnLevelFail.Subscribe(lost.Add);
        EventHandler.OnLevelFail.OnNext(new KeyValuePair<int, int>(5, 3));

        Assert.Equal([new KeyValuePair<int, int>(5, 3)], lost);
    }

    [Fact]
    public void TheRewardCallbackTravelsToWhoeverShowsTheVideo()
    {
        int rewarded = 0;
        using var _ = EventHandler.OnNeedRewardVideo.Subscribe(callback => callback());

        // The event's payload is the callback itself: the subscriber stands for the video player
        // and grants the reward by invoking it, here once.
        EventHandler.OnNeedRewardVideo.OnNext(() => rewarded++);

        Assert.Equal(1, rewarded);
    }
}
