/*
 * Checks the tips table from two sides: the shipped JSON is parsed straight from disk to verify
 * its content, and the panel's Init and GetTips are run to verify how it is read. Init rebuilds
 * dictAllTips from txtTips, so a test that swaps the asset must call Init before it looks anything
 * up.
 */
using Kelda.Engine.Resources;
using Kelda.Game.Panels;
using Newtonsoft.Json.Linq;

namespace Kelda.Game.Tests.Panels;

/// <summary>The tips data as shipped, and how the panel reads tips data.</summary>
public sealed class TipsDataTests
{
    private static readonly JArray Shipped = JArray.Parse(File.ReadAllText(Path.Combine(GameContent.Root, "tables", "tips.json")));

    /// <summary>
    /// The second argument is a count, so the levels run from 2 to 30.
    /// </summary>
    public static TheoryData<int> LevelsWithTips => new(Enumerable.Range(2, 29));

    [Theory]
    [MemberData(nameof(LevelsWithTips))]
    public void Every_level_after_the_first_has_two_hints_and_a_walkthrough(int level)
    {
        // Gathers every text found under each ID, so Assert.Single fails on a missing tip as well
        // as a doubled one; texts[2] belongs to tip 3.
        var texts = Enumerable.Range(1, 3)
            .Select(k => Shipped.OfType<JObject>().Where(t => (string?)t[TipsPanel.IdKey] == $"{level}-{k}").Select(t => (string?)t[TipsPanel.TextKey]).ToList())
            .ToList();

        Assert.All(texts, found => Assert.False(string.IsNullOrWhiteSpace(Assert.Single(found))));
        Assert.StartsWith("攻略：", texts[2][0]);
    }

    [Fact]
    public void The_shipped_data_holds_no_tips_of_the_first_level_and_no_stray_ids()
    {
        var ids = Shipped.Select(t => (string?)t[TipsPanel.IdKey]).ToList();
        var expected = Enumerable.Range(2, 29).SelectMany(l => Enumerable.Range(1, 3).Select(k => $"{l}-{k}"));

        // Both sides are sorted, so file order does not matter, but a missing, extra or repeated
        // ID among the 29 × 3 = 87 fails.
        Assert.Equal(expected.Order(), ids.Order());
    }

    /// <summary>
    /// IDs are compared as text: "03-1" does not match "3-1", and an unknown ID gives an empty
    /// string.
    /// </summary>
    public static TheoryData<string, string, string> Lookups => new()
    {
        { "3", "1", "袁老师的眼镜其实就在她头顶上，得让她自己看到。" },
        { "1", "1", "" },
        { "3", "4", "" },
        { "03", "1", "" },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void A_tip_text_is_looked_up_by_its_exact_id(string level, string k, string text)
    {
        using var world = new HintsWorld("3");

        Assert.Equal(text, world.Tips.GetTips(level, k));
    }

    [Fact]
    public void Tips_without_an_id_or_a_text_and_repeated_ids_are_read_without_failing()
    {
        using var world = new HintsWorld("3");
        var tips = world.Tips;

        // The first of two equal IDs wins, a missing text reads as empty, a missing ID is filed
        // under the empty key, and an entry that is not an object is passed over.
        tips.txtTips = new TextAsset("tables/odd_tips", System.Text.Encoding.UTF8.GetBytes("""
            [
              { "攻略ID": "3-1", "中文描述": "first", "English": "ignored" },
              { "攻略ID": "3-1", "中文描述": "second" },
              { "攻略ID": "3-2" },
              { "中文描述": "no id" },
              "not a tip"
            ]
            """));
        tips.Init();

        Assert.Equal("first", tips.GetTips("3", "1"));
        Assert.Equal("", tips.GetTips("3", "2"));
        Assert.Equal("no id", tips.dictAllTips[""][TipsPanel.TextKey]);

        // Without an asset, Init must leave an empty dictionary and not the tips read before.
        tips.txtTips = null;
        tips.Init();

        Assert.Empty(tips.dictAllTips);
        Assert.Equal("", tips.GetTips("3", "1"));
    }
}
