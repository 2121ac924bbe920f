/*
 * Pins down how MoveController pans a scene of three positions: where the root lands, which
 * buttons show, which node runs and when a request is ignored. Building a PanWorld already starts
 * the first placement, so tests normally call Settle before acting. On this screen position i
 * rests at x = (1 - i) × 600, so 0, 1 and 2 give 600, 0 and -600. Run counts add up from the start
 * and include the run made by the first placement.
 */
using Kelda.Game.NodeEngine;

namespace Kelda.Game.Tests.NodeEngine;

public class MoveControllerTests
{
    [Theory]
    [InlineData(0, 600, false, true)]
    [InlineData(1, 0, true, true)]
    [InlineData(2, -600, true, false)]
    public void The_first_placement_pans_to_the_start_position_shows_the_buttons_that_lead_somewhere_and_runs_its_node(
        int start, float x, bool left, bool right)
    {
        using var world = new PanWorld(startIndex: start);
        world.Settle();

        Assert.Equal(x, world.X, 3);
        Assert.Equal((left, right), world.Buttons);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == start ? 1 : 0), world.Runs);
        Assert.False(world.Panner.onMove);
    }

    [Theory]
    [InlineData("30", 0)]
    [InlineData("30-2", 0)]
    [InlineData("3", 600)]
    [InlineData("level30", 600)]
    public void Under_a_level_named_from_30_the_first_placement_pans_by_nothing_and_later_ones_by_the_full_distance(string level, float firstX)
    {
        using var world = new PanWorld(levelName: level, startIndex: 0);
        world.Settle();
        Assert.Equal(firstX, world.X, 3);
        Assert.Equal(600, world.Panner.bjz);

        world.Host.Tap("Canvas/右");
        world.Settle();
        world.Host.Tap("Canvas/左");
        world.Settle();

        // Under "30" the root starts at x = 0, so adding -600 and then +600 would end at 0. The
        // expected 600 shows that a later target comes from the position index, not from where the
        // root stood.
        Assert.Equal(600, world.X, 3);
    }

    /// <summary>Taps on the shown buttons, in order, each pan run out before the next.</summary>
    [Theory]
    [InlineData("左", 0, 600, new[] { 1, 1, 0 })]
    [InlineData("右", 2, -600, new[] { 0, 1, 1 })]
    [InlineData("左 右 右", 2, -600, new[] { 1, 2, 1 })]
    [InlineData("右 左 左", 0, 600, new[] { 1, 2, 1 })]
    public void The_buttons_pan_one_position_each_and_trigger_the_node_of_the_position_reached(string taps, int index, float x, int[] runs)
    {
        using var world = new PanWorld();
        world.Settle();
        foreach (var button in taps.Split(' '))
        {
            world.Host.Tap("Canvas/" + button);
            world.Settle();
        }

        Assert.Equal(index, world.Panner.nowMoveIndex);
        Assert.Equal(x, world.X, 3);
        // From position 1, "左 右 右" visits 0, 1 and 2; with the first placement counted, position 1
        // has run twice, giving 1, 2, 1.
        Assert.Equal(runs, world.Runs);
        Assert.Equal((index != 0, index != 2), world.Buttons);
    }

    [Theory]
    [InlineData(0, -1)]
    [InlineData(2, 1)]
    public void Past_either_end_a_pan_does_nothing(int start, int step)
    {
        using var world = new PanWorld(startIndex: start);
        world.Settle();
        var before = (world.X, world.Buttons, world.Runs.Sum());

        world.Panner.MoveBtn(step);
        world.Panner.MoveBtnAction(step);
        world.Settle();

        Assert.Equal(start, world.Panner.nowMoveIndex);
        Assert.Equal(before, (world.X, world.Buttons, world.Runs.Sum()));
    }

    [Fact]
    public void Pressing_a_pan_button_again_while_the_scene_is_moving_does_nothing()
    {
        using var world = new PanWorld(startIndex: 0);
        world.Settle();

        world.Host.Tap("Canvas/右");
        Assert.True(world.Panner.onMove);
        // This tap arrives with onMove still true and is dropped, not queued: the scene settles at
        // 1, not 2. The third tap goes through because the end of the pan clears the flag.
        world.Host.Tap("Canvas/右");
        world.Settle();
        Assert.Equal((1, 0f), (world.Panner.nowMoveIndex, world.X));

        world.Host.Tap("Canvas/右");
        world.Settle();
        Assert.Equal((2, -600f), (world.Panner.nowMoveIndex, world.X));
    }

    [Fact]
    public void A_pan_by_action_moves_and_triggers_like_a_button_but_leaves_the_buttons_as_they_were()
    {
        using var world = new PanWorld();
        world.Settle();

        world.Panner.MoveBtnAction(1);
        world.Settle();

        Assert.Equal((2, -600f), (world.Panner.nowMoveIndex, world.X));
        // A pan by button to position 2 would have hidden 右.
        Assert.Equal((true, true), world.Buttons);
        Assert.Equal([0, 1, 1], world.Runs);
    }

    [Fact]
    public void A_jump_takes_its_own_time_sets_the_buttons_and_triggers_no_node()
    {
        using var world = new PanWorld();
        world.Settle();

        world.Panner.MoveGame(0, 2f);
        world.Host.Advance(1);
        Assert.True(world.Panner.onMove);
        // The wide range only asks that the root is on its way from 0 to 600 after 1 of the 2
        // seconds, whatever the easing. The next 1.1 seconds bring the total to 2.1, just past the
        // end.
        Assert.InRange(world.X, 1, 599);
        world.Host.Advance(1.1);

        Assert.Equal((0, 600f, false), (world.Panner.nowMoveIndex, world.X, world.Panner.onMove));
        Assert.Equal((false, true), world.Buttons);
        Assert.Equal([0, 1, 0], world.Runs);
    }

    [Fact]
    public void A_jump_during_a_pan_stops_that_pan_and_the_buttons_wait_for_the_jump_to_end()
    {
        using var world = new PanWorld();
        world.Settle();
        world.Host.Tap("Canvas/右");

        // The pan to position 2 is still running here. At 0.6 of the jump's 1 second onMove must
        // be true, so the abandoned pan may not clear it; at 1.1 the root must be at 600, not
        // drawn to -600.
        world.Panner.MoveGame(0, 1f);
        world.Host.Advance(0.6);
        Assert.True(world.Panner.onMove);
        world.Host.Advance(0.5);

        Assert.Equal((0, 600f, false), (world.Panner.nowMoveIndex, world.X, world.Panner.onMove));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_jump_to_no_position_is_refused(int position)
    {
        using var world = new PanWorld();
        world.Settle();

        Assert.Throws<ArgumentOutOfRangeException>(() => world.Panner.MoveGame(position, 0.5f));
        Assert.Equal((1, 0f), (world.Panner.nowMoveIndex, world.X));
    }

    [Fact]
    public void Empty_and_missing_node_entries_are_passed_over()
    {
        // The array is cut to position 0's node before the scene is spawned, so even the first
        // placement, at index 1, finds no entry. The taps then visit 2, 1 and 0, and only the last
        // has a node to run.
        using var world = new PanWorld(arrange: w => w.Panner.nc = [w.Panner.nc[0]]);
        world.Settle();

        world.Host.Tap("Canvas/右");
        world.Settle();
        world.Host.Tap("Canvas/左");
        world.Settle();
        world.Host.Tap("Canvas/左");
        world.Settle();

        Assert.Equal([1, 0, 0], world.Runs);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_panner_without_a_root_says_so_when_it_first_places_the_scene()
    {
        using var world = new PanWorld(arrange: w => w.Panner.gameRoot = null);

        // No Settle is needed, as the error is logged while the constructor spawns the scene. Both
        // fragments must be in the same message.
        Assert.Contains(world.Errors, e => e.Contains("has no gameRoot", StringComparison.Ordinal) && e.Contains(nameof(MoveController), StringComparison.Ordinal));
    }
}
