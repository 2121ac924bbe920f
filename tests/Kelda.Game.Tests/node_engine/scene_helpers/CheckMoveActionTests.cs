/*
 * Checks that CheckMoveAction switches its objects only when the MoveController on moveTransform
 * is at CheckIndex, and that it finishes in either case. PanWorld supplies the panner, and its
 * arrange callback adds the objects under test before the scene is used. One test pans by tapping
 * the arrows and lets arrival nodes run the actions; the others run the action directly through a
 * RunProbe.
 */
using Kelda.Engine.Core;
using Kelda.Game.NodeEngine;

namespace Kelda.Game.Tests.NodeEngine;

public class CheckMoveActionTests
{
    /// <summary>Every position's node is the same "到达" node, whose three actions show Lele on the panel reached only.</summary>
    [Fact]
    public void A_companion_shown_on_each_panel_tags_along_as_the_scene_pans()
    {
        SceneObject[] lele = [];
        using var world = new PanWorld(arrange: w =>
        {
            lele = Enumerable.Range(0, 3).Select(i => w.Ui($"阿乐{i}", w.Root)).ToArray();
            // Action i shows companion i and hides the other two. For i = 0 that is show 0, hide 1
            // and 2.
            var actions = Enumerable.Range(0, 3).Select(i => new CheckMoveAction
            {
                CheckIndex = i,
                moveTransform = w.Panner.Transform,
                ActivateGos = [lele[i]],
                DeactivateGos = lele.Where((_, j) => j != i).Select(o => (SceneObject?)o).ToList(),
            }).ToArray();
            var arrive = w.NodeOn(w.Ui("到达", w.Canvas), actions);
            // Since one node serves all three positions, each arrival runs all three actions, and
            // the index check alone decides which of them switches anything.
            w.Panner.nc = [arrive, arrive, arrive];
        });
        bool[] Shown() => lele.Select(o => o.ActiveSelf).ToArray();
        world.Settle();
        // The scene starts on the middle panel, index 1, so the first left tap leads to 0.
        Assert.Equal([false, true, false], Shown());

        world.Host.Tap("Canvas/左");
        world.Settle();
        Assert.Equal([true, false, false], Shown());

        world.Host.Tap("Canvas/右");
        // Settles between the two taps so that the first pan has arrived at 1 before the second
        // goes on to 2.
        world.Settle();
        world.Host.Tap("Canvas/右");
        world.Settle();
        Assert.Equal([false, false, true], Shown());
    }

    [Theory]
    [InlineData(1, 2, false)]
    [InlineData(2, 2, true)]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    public void Objects_switch_only_at_the_position_asked_for_and_the_action_finishes_either_way(int checkIndex, int position, bool switched)
    {
        CheckMoveAction action = null!;
        SceneObject on = null!, off = null!;
        using var world = new PanWorld(arrange: w =>
        {
            on = w.Ui("灯亮", w.Root);
            on.SetActive(false);
            off = w.Ui("灯灭", w.Root);
            action = w.Ui("检测", w.Canvas).AddComponent(new CheckMoveAction
            {
                CheckIndex = checkIndex,
                moveTransform = w.Panner.Transform,
                ActivateGos = [on, null, on],
                DeactivateGos = [off],
            });
        });
        // Moves straight to the position under test, and the step lets it take effect before the
        // action reads it.
        world.Panner.MoveGame(position, 0);
        world.Host.Step();

        using var run = new RunProbe(action.GetObservable());

        Assert.True(run.Completed);
        // One object starts hidden and the other shown, so an action that switches nothing leaves
        // (false, true).
        Assert.Equal((switched, !switched), (on.ActiveSelf, off.ActiveSelf));
    }

    [Fact]
    public void A_transform_without_a_panner_fails_the_run_with_the_object_named()
    {
        CheckMoveAction action = null!;
        using var world = new PanWorld(arrange: w => action = w.Ui("检测", w.Canvas).AddComponent(new CheckMoveAction
        {
            CheckIndex = 1,
            moveTransform = w.Root.Transform,
        }));

        using var run = new RunProbe(action.GetObservable());

        Assert.True(run.Ended);
        Assert.Contains("'Canvas/5/View' carries no MoveController", run.Error?.Message);
        Assert.Contains(world.Errors, e => e.Contains("carries no MoveController", StringComparison.Ordinal));
    }
}
