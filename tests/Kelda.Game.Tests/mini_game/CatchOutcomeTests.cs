/*
 * Checks what happens when objects land in the catch mini-game: the book count, the lose panel,
 * the explosion and the change of scene after the tenth book. A CatchWorld is given draws that aim
 * objects at the character's starting column or away from it. Most outcomes are read from the
 * shown state of template objects, so the paths used here must match the template.
 */
using Kelda.Game.MiniGame;

namespace Kelda.Game.Tests.MiniGame;

public sealed class CatchOutcomeTests
{
    // The character starts in column 2.
    [Theory]
    [InlineData("a book into the basket", 2, 1, 1, false, false)]
    [InlineData("a book onto the floor", 0, 1, 0, true, false)]
    [InlineData("a head onto Kelda", 2, 0, 0, true, true)]
    [InlineData("a head onto the floor", 4, 0, 0, false, false)]
    public void The_first_object_lands(string what, int column, int kind, int caught, bool lost, bool boom)
    {
        using var world = new CatchWorld(new ScriptedRandom(column, kind));
        world.StartAndCountDown();
        var first = world.NextDrop();
        // The long drop interval is set only after the first object is out, so that later ones do
        // not disturb the result.
        world.Game.deltaDropTime = 1000f;

        // 480 steps are eight seconds at 60 frames a second, enough for the seven-second fall.
        Assert.True(world.Host.StepUntil(() => !first.ActiveSelf, 8 * 60), what + " never landed");

        Assert.Equal(caught, world.Game.nCurrentBookNum);
        Assert.Equal(caught + "/10", world.At("View/进度").GetComponent<Kelda.Engine.UI.Text>()!.Value);
        Assert.Equal(lost, world.Shown("失败"));
        Assert.Equal(boom, world.Shown("View/主角/主角本体/爆炸"));
        Assert.False(world.Shown("胜利"));
        Assert.Null(first.GetComponent<FallingObject>()!.tweener);
    }

    [Fact]
    public void The_lose_panel_does_not_stop_the_spawner()
    {
        using var world = new CatchWorld(new ScriptedRandom(0, 1));
        world.StartAndCountDown();
        Assert.True(world.Host.StepUntil(() => world.Shown("失败"), 8 * 60));
        int dropped = world.Game.nDropBookNum;

        // Two seconds span at least one more drop at one a second.
        world.Host.Advance(2);

        Assert.True(world.Game.nDropBookNum > dropped);
    }

    [Fact]
    public void The_tenth_book_hides_the_spawner_and_brings_out_the_row_of_heads()
    {
        using var world = new CatchWorld(new ScriptedRandom(2, 1));
        Assert.False(world.Shown("View/一排老师头"));

        world.CatchTenBooks();

        Assert.Equal("10/10", world.At("View/进度").GetComponent<Kelda.Engine.UI.Text>()!.Value);
        Assert.False(world.Shown("View/Spawn"));
        Assert.True(world.Shown("View/一排老师头"));
        Assert.False(world.Shown("失败"));
        Assert.False(world.Shown("胜利"));
        int drawsBefore = world.Game.nDropBookNum;
        // With the spawner hidden, three seconds that would otherwise bring about three drops must
        // leave the count unchanged.
        world.Host.Advance(3);
        Assert.Equal(drawsBefore, world.Game.nDropBookNum);
    }

    [Fact]
    public void The_player_moves_the_character_and_its_basket_to_a_falling_book()
    {
        using var world = new CatchWorld(new ScriptedRandom(4, 1));
        world.StartAndCountDown();
        var book = world.NextDrop();
        world.Game.deltaDropTime = 1000f;

        // Two taps take the character from column 2 to column 4 while the book is still in the
        // air.
        world.Tap("右");
        world.Tap("右");
        Assert.True(world.Host.StepUntil(() => !book.ActiveSelf, 8 * 60));

        Assert.Equal(4, world.Game.nLocationIndex);
        Assert.Equal(world.At("View/主角/4").Transform.Position, world.At("View/主角/主角本体").Transform.Position);
        Assert.Equal(1, world.Game.nCurrentBookNum);
        Assert.False(world.Shown("失败"));
    }
}
