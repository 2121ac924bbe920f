/*
 * Plays the buying of tips in a HintsWorld: a tap on a cell asks for a reward video, and
 * WatchVideo delivers the reward that records and saves the tip. A tip's ID is the level and its
 * number, such as "3-1", and a cell asks for a video only when the tip before it is bought. The
 * tests follow the requests, the published messages, the unlocked list in memory and in the store,
 * and the looks of the cells. A tap must come before its WatchVideo, and a sub-panel needs
 * FadeSeconds of host time to become fully opaque.
 */
using Kelda.Engine.UI;
using Kelda.Game.Panels;

namespace Kelda.Game.Tests.Panels;

/// <summary>Buying tips with reward videos: strictly in order, recorded and saved when the reward is earned.</summary>
public sealed class TipUnlockTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_tip_behind_a_locked_one_opens_the_notice_and_asks_for_no_video(int k)
    {
        // Nothing is bought yet, so cell 2 lacks "3-1" and cell 3 lacks "3-2"; both take the
        // locked path.
        using var world = new HintsWorld("3");

        world.TapCell(k);
        world.Host.Advance(TipsPanel.FadeSeconds);

        Assert.True(world.LockedPanel.ActiveSelf);
        Assert.Equal(1f, world.LockedPanel.GetComponent<CanvasGroup>()!.Alpha, 3);
        Assert.Empty(world.RewardRequests);
        Assert.Empty(world.Published);
        Assert.Empty(world.Data.listUnlockedTips);

        world.TapButton("LockedPanel/BG/OK");

        Assert.False(world.LockedPanel.ActiveSelf);
    }

    [Fact]
    public void The_reward_of_tip_1_shows_the_hint_records_it_saves_it_and_opens_tip_2()
    {
        using var world = new HintsWorld("3");
        world.Tips.OpenTipPanel(true);

        world.TapCell(1);

        Assert.Single(world.RewardRequests);
        Assert.Equal(["InGame 3-1"], world.Published);
        // The request publishes its message before any reward, yet nothing is recorded at that
        // point, so a video that is not finished buys nothing.
        Assert.Empty(world.Data.listUnlockedTips);
        Assert.False(world.HintPanel.ActiveSelf);

        world.WatchVideo();
        world.Host.Advance(TipsPanel.FadeSeconds);

        // The reward publishes the same text as the request, so the two equal entries are one of
        // each.
        Assert.Equal(["InGame 3-1", "InGame 3-1"], world.Published);
        Assert.Equal(["3-1"], world.Data.listUnlockedTips);
        // The store is checked apart from the list in memory, because a tip held only in memory
        // would be lost at the next start.
        Assert.Equal(["3-1"], world.SavedTips);
        Assert.True(world.HintPanel.ActiveSelf);
        Assert.Equal(1f, world.HintPanel.GetComponent<CanvasGroup>()!.Alpha, 3);
        Assert.Equal(world.Tips.GetTips("3", "1"), world.HintText);
        Assert.StartsWith("袁老师的眼镜", world.HintText);
        Assert.Equal([TipsPanel.ViewLook, TipsPanel.GetLook, TipsPanel.LockedLook], world.Looks);
        // Buying is not reported; only opening a bought tip is.
        Assert.Empty(world.Analytics.Names);
    }

    /// <summary>
    /// Opened after the level, the panel publishes "OpenInFinish" on opening and the request as
    /// "InFinish 3-1"; the reward still says "InGame 3-1". Opened during play, the opening itself
    /// publishes nothing.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "InGame 3-1", "InGame 3-1" })]
    [InlineData(false, new[] { "OpenInFinish", "InFinish 3-1", "InGame 3-1" })]
    public void The_request_is_announced_where_the_panel_was_opened_and_the_reward_always_in_game(bool duringPlay, string[] published)
    {
        using var world = new HintsWorld("3");

        world.Tips.OpenTipPanel(duringPlay);
        world.TapCell(1);
        world.WatchVideo();

        Assert.Equal(published, world.Published);
        Assert.Equal(["3-1"], world.SavedTips);
    }

    [Fact]
    public void The_three_tips_are_bought_one_after_another_up_to_the_walkthrough()
    {
        using var world = new HintsWorld("3");

        // The order matters: each round buys the tip that the next cell depends on, then closes
        // the sub-panel that the reward opened, which for tip 3 is the walkthrough.
        foreach (int k in new[] { 1, 2, 3 })
        {
            world.TapCell(k);
            world.WatchVideo();
            world.Host.Advance(TipsPanel.FadeSeconds);
            world.TapButton(k < 3 ? "HintPanel/BG/OK" : "WalkthroughPanel/BG/OK");
        }

        Assert.Equal(["3-1", "3-2", "3-3"], world.SavedTips);
        Assert.Equal([TipsPanel.ViewLook, TipsPanel.ViewLook, TipsPanel.ViewLook], world.Looks);
        Assert.False(world.HintPanel.ActiveSelf);
        Assert.False(world.WalkthroughPanel.ActiveSelf);
        Assert.StartsWith("攻略：", world.WalkthroughText);
    }

    [Fact]
    public void Without_a_reward_nothing_is_bought_and_the_cell_still_offers_the_video()
    {
        using var world = new HintsWorld("3");

        world.TapCell(1);
        // No reward was delivered, so reopening must draw the looks from an unchanged record.
        world.Reopen();

        Assert.Single(world.RewardRequests);
        Assert.Empty(world.Data.listUnlockedTips);
        Assert.Equal([TipsPanel.GetLook, TipsPanel.LockedLook, TipsPanel.LockedLook], world.Looks);
    }

    [Fact]
    public void A_reward_earned_twice_records_the_tip_once()
    {
        using var world = new HintsWorld("3", unlocked: ["3-1"]);

        world.TapCell(2);
        world.TapCell(2);
        // Both taps came before any reward, so two requests are waiting, 0 and 1. The second
        // reward finds "3-2" already recorded and must not add it again.
        world.WatchVideo(0);
        world.WatchVideo(1);

        Assert.Equal(["3-1", "3-2"], world.SavedTips);
    }

    [Fact]
    public void A_reward_earned_after_the_panel_is_gone_still_keeps_the_tip()
    {
        using var world = new HintsWorld("3");
        world.Tips.OpenTipPanel(true);
        world.TapCell(1);

        // The panel is gone before the reward arrives, so recording, saving and publishing must
        // work without its scene objects.
        world.Panel.Destroy();
        world.Host.Step();
        world.WatchVideo();

        Assert.Equal(["3-1"], world.SavedTips);
        Assert.Equal(["InGame 3-1", "InGame 3-1"], world.Published);
    }

    [Fact]
    public void A_level_without_tips_shows_an_empty_hint_and_still_records_it()
    {
        // The shipped tips end at level 30, so "31-1" has no text, but the purchase is recorded by
        // ID all the same.
        using var world = new HintsWorld("31");

        world.TapCell(1);
        world.WatchVideo();

        Assert.True(world.HintPanel.ActiveSelf);
        Assert.Equal("", world.HintText);
        Assert.Equal(["31-1"], world.SavedTips);
    }
}
