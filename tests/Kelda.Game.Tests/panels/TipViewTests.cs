/*
 * Covers taps on cells whose tips are already bought, which each test sets up through the unlocked
 * list. Such a tap asks for no video, reports an analytics event and opens the hint panel for tips
 * 1 and 2 or the walkthrough for tip 3. The later tests reuse one panel for several openings, to
 * check that neither an earlier level's picture nor a finished fade is carried over.
 */
using Kelda.Engine.Resources;
using Kelda.Engine.UI;
using Kelda.Game.Panels;

namespace Kelda.Game.Tests.Panels;

/// <summary>Opening a tip already bought: free, shown again, and reported to analytics.</summary>
public sealed class TipViewTests
{
    /// <summary>
    /// The event for a hint names level and tip, while the walkthrough's names only the level, as
    /// there is one per level.
    /// </summary>
    [Theory]
    [InlineData(1, "解锁提示3关1")]
    [InlineData(2, "解锁提示3关2")]
    [InlineData(3, "解锁攻略3关")]
    public void A_bought_tip_opens_again_without_a_video_and_is_reported(int k, string analyticsEvent)
    {
        using var world = new HintsWorld("3", unlocked: ["3-1", "3-2", "3-3"]);

        world.TapCell(k);
        world.Host.Advance(TipsPanel.FadeSeconds);

        Assert.Empty(world.RewardRequests);
        Assert.Empty(world.Published);
        Assert.Equal([analyticsEvent], world.Analytics.Names);
        var shown = k < 3 ? world.HintPanel : world.WalkthroughPanel;
        Assert.True(shown.ActiveSelf);
        Assert.Equal(1f, shown.GetComponent<CanvasGroup>()!.Alpha, 3);
        Assert.Equal(world.Tips.GetTips("3", k.ToString(System.Globalization.CultureInfo.InvariantCulture)), k < 3 ? world.HintText : world.WalkthroughText);
        Assert.Equal(["3-1", "3-2", "3-3"], world.SavedTips);
    }

    [Fact]
    public void The_walkthrough_shows_the_levels_picture()
    {
        using var world = new HintsWorld("3", unlocked: ["3-1", "3-2", "3-3"]);

        world.TapCell(3);

        var picture = world.WalkthroughPicture;
        Assert.True(picture.ActiveSelf);
        Assert.Same(world.Host.Engine.Resources.Load<Sprite>(TipsPanel.WalkthroughPictures + "3"), picture.GetComponent<Image>()!.Sprite);
        // Assert.Same also passes for two nulls, so this check is what proves that the picture
        // exists.
        Assert.NotNull(picture.GetComponent<Image>()!.Sprite);
    }

    /// <summary>A level past the last one drawn: it has tips here and no walkthrough picture in the content.</summary>
    private const string LevelWithoutPicture = "31";

    [Fact]
    public void A_walkthrough_without_a_picture_shows_its_text_alone()
    {
        using var world = new HintsWorld("3", unlocked: ["3-1", "3-2", "3-3", "31-1", "31-2", "31-3"]);
        // A precondition: if the content gains a picture for this level, the test stops here
        // instead of failing further down for an unclear reason.
        Assert.Null(world.Host.Engine.Resources.Load<Sprite>(TipsPanel.WalkthroughPictures + LevelWithoutPicture));
        world.Tips.dictAllTips[LevelWithoutPicture + "-3"] = new() { [TipsPanel.TextKey] = "攻略：先点左边，再点右边。" };
        // Opening level 3's walkthrough first puts a sprite in the picture, so the checks below
        // would catch it left over in level 31.
        world.TapCell(3);
        world.TapButton("WalkthroughPanel/BG/OK");

        world.Play(LevelWithoutPicture);
        world.Reopen();
        world.TapCell(3);

        Assert.True(world.WalkthroughPanel.ActiveSelf);
        Assert.False(world.WalkthroughPicture.ActiveSelf);
        Assert.Null(world.WalkthroughPicture.GetComponent<Image>()!.Sprite);
        Assert.StartsWith("攻略：", world.WalkthroughText);
    }

    [Fact]
    public void A_sub_panel_closed_and_opened_again_fades_in_again()
    {
        using var world = new HintsWorld("3", unlocked: ["3-1"]);
        world.TapCell(1);
        world.Host.Advance(TipsPanel.FadeSeconds);
        world.TapButton("HintPanel/BG/Close");

        world.TapCell(1);
        var group = world.HintPanel.GetComponent<CanvasGroup>()!;
        // Read before the fade is given its time. The first opening ended at alpha 1, so a lower
        // value proves that the fade started over.
        float atStart = group.Alpha;
        world.Host.Advance(TipsPanel.FadeSeconds);

        Assert.True(atStart < 1f, $"the hint sub-panel opened at alpha {atStart}");
        Assert.Equal(1f, group.Alpha, 3);
    }
}
