/*
 * Covers the way out of the catch mini-game, stepping off an edge while paused with ten books
 * caught, and the handling of the time scale around it. The tests drive a CatchWorld through its
 * on-screen controls, which still respond while game time is stopped. Pausing sets the time scale
 * to 0, so winning or leaving has to put it back to 1.
 */
namespace Kelda.Game.Tests.MiniGame;

public sealed class CatchEscapeTests
{
    [Theory]
    [InlineData("左", 0)]
    [InlineData("右", 4)]
    public void Stepping_off_an_edge_while_paused_after_ten_books_wins_and_restarts_the_time(string control, int edge)
    {
        using var world = new CatchWorld(new ScriptedRandom(2, 1));
        // The books must be caught before the pause, because nothing falls at time scale 0.
        world.CatchTenBooks();
        world.Tap("暂停");
        Assert.Equal(0f, world.TimeScale);

        // From column 2, two taps reach the edge, 2 to 1 to 0 or 2 to 3 to 4, and only the third
        // steps off.
        world.Tap(control);
        world.Tap(control);
        Assert.Equal(edge, world.Game.nLocationIndex);
        Assert.False(world.Shown("胜利"));
        world.Tap(control);

        Assert.True(world.Shown("胜利"));
        Assert.False(world.Shown("View/主角/主角本体"));
        Assert.Equal(1f, world.TimeScale);
    }

    // Each case ends one step past the right edge, in play or paused, before or after the ten books.
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Stepping_past_the_edge_otherwise_keeps_the_character_in_the_last_column(bool tenBooks, bool paused)
    {
        using var world = new CatchWorld(new ScriptedRandom(2, 1));
        if (tenBooks) world.CatchTenBooks();
        if (paused) world.Tap("暂停");

        // The taps go 2 to 3 to 4, and the third is held at 4.
        for (int i = 0; i < 3; i++) world.Tap("右");

        Assert.Equal(4, world.Game.nLocationIndex);
        Assert.Equal(world.At("View/主角/4").Transform.Position, world.At("View/主角/主角本体").Transform.Position);
        Assert.True(world.Shown("View/主角/主角本体"));
        Assert.False(world.Shown("胜利"));
        Assert.Equal(paused ? 0f : 1f, world.TimeScale);
    }

    [Fact]
    public void Pause_toggles_the_game_time()
    {
        using var world = new CatchWorld(new ScriptedRandom(2, 1));
        world.Tap("暂停");
        Assert.Equal(0f, world.TimeScale);
        world.Tap("暂停");
        Assert.Equal(1f, world.TimeScale);
    }

    [Fact]
    public void Leaving_the_mini_game_while_it_is_paused_restarts_the_time()
    {
        using var world = new CatchWorld(new ScriptedRandom(2, 1));
        world.Tap("暂停");

        // The time scale belongs to the engine and would outlive the mini-game, leaving the rest
        // of the game frozen.
        world.Root.Destroy();
        world.Host.Step();

        Assert.Equal(1f, world.TimeScale);
        Assert.Null(Kelda.Game.MiniGame.GameManager_22.Instance);
    }

    [Fact]
    public void The_scene_can_still_win_outright()
    {
        using var world = new CatchWorld(new ScriptedRandom(2, 1));
        world.Game.GameWin();
        Assert.True(world.Shown("胜利"));
        // A direct win leaves the character on screen, unlike the escape over an edge, which hides
        // it.
        Assert.True(world.Shown("View/主角/主角本体"));
    }
}
