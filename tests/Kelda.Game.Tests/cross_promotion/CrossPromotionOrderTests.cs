/*
 * Covers how promoted games are ranked and put into image slots. Each game has a sort key made
 * from its weight, a random part and a counter of the fillings that left it out, so a game passed
 * over rises until it is shown. The tests replace the random source with a fixed one, which makes
 * the order predictable, and recognise a game in a slot by the width of its sprite.
 */
using Kelda.Game.CrossPromotion;
using Kelda.Game.Tests.Advertising;

namespace Kelda.Game.Tests.CrossPromotion;

public sealed class CrossPromotionOrderTests : IDisposable
{
    private readonly PromotionWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0, 100f)]
    [InlineData(1, 110f)]
    [InlineData(4, 180f)]
    public void AGameLeftOutClimbsByItsCounter(int fillingsLeftOut, float expectedKey)
    {
        CrossPromotionHander.InitCPData(new List<CrossPromotionData> { new() { GameName = "PLUM", Prob = 100 }, new() { GameName = "FERN", Prob = 100 } });
        _world.Promotion.adCounterDic["FERN"] = fillingsLeftOut;
        // A fixed draw leaves the counter as the only thing that varies between the rows. The
        // climb is steeper than linear: one filling left out adds 10 to the weight of 100, four
        // add 80.
        _world.Promotion.random = new FixedRandom(1.0);

        Assert.Equal(expectedKey, CrossPromotionHander.GetOrder("FERN"), 3);
        // An unknown game gets the lowest float, which ranks it below every finite key.
        Assert.Equal(float.MinValue, CrossPromotionHander.GetOrder("UNKNOWN"));
    }

    [Fact]
    public void ShowingAGameStartsItsCounterAgainAndRaisesTheOthers()
    {
        CrossPromotionHander.InitCPData(new List<CrossPromotionData> { new() { GameName = "PLUM" }, new() { GameName = "FERN" }, new() { GameName = "MOSS" } });
        CrossPromotionHander.UpdateAdOrder("FERN");
        CrossPromotionHander.UpdateAdOrder("PLUM");
        // After FERN the others stand at 1, and after PLUM the counters are PLUM 0, FERN 1, MOSS
        // 2. An unknown name must change nothing, or all three would be one higher.
        CrossPromotionHander.UpdateAdOrder("UNKNOWN");

        Assert.Equal(new Dictionary<string, int> { ["PLUM"] = 0, ["FERN"] = 1, ["MOSS"] = 2 }, _world.Promotion.adCounterDic);
    }

    [Fact]
    public void TheRowShowsTheGamesHeaviestFirstLeavesOutThisGameAndHidesTheSpareSlots()
    {
        // The game's own entry has by far the largest weight, so it would lead the row if it
        // weren't left out.
        _world.Install(_world.Entry("PLUM", prob: 10, width: 8), _world.Entry(CrossPromotionHander.GAME_NAME, prob: 1000, width: 20), _world.Entry("FERN", prob: 60, width: 12));
        _world.Promotion.random = new FixedRandom(0.5);
        var row = new[] { _world.SpawnImage("Icon0"), _world.SpawnImage("Icon1"), _world.SpawnImage("Icon2") };

        CrossPromotionHander.SetCpImage(row, 1);

        // FERN, with weight 60, comes before PLUM with 10. For the argument 1 the sprites are one
        // wider than the installed widths of 12 and 8.
        Assert.Equal(new float?[] { 13, 9 }, row.Take(2).Select(i => i.Sprite?.Width));
        Assert.Equal(new[] { true, true, false }, row.Select(i => i.SceneObject.ActiveSelf));
    }

    [Fact]
    public void GamesOfEqualKeysKeepTheirListOrder()
    {
        _world.Install(_world.Entry("PLUM", width: 8), _world.Entry("FERN", width: 12));
        // With equal weights and a constant draw the keys tie, so only list order can decide, and
        // PLUM with width 8 comes first.
        _world.Promotion.random = new FixedRandom(0.0);
        var slot = _world.SpawnImage("End");

        CrossPromotionHander.SetCpImage(slot, 0);

        Assert.Equal(8, slot.Sprite?.Width);
    }

    [Fact]
    public void WithNothingInstalledASlotIsHidden()
    {
        var slot = _world.SpawnImage("End");

        CrossPromotionHander.SetCpImage(slot, 0);

        Assert.False(slot.SceneObject.ActiveSelf);
    }
}
