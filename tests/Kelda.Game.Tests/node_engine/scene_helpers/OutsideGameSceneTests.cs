/*
 * Runs scene-level actions in a world without a GameSceneManager and expects a failure that names
 * the action and its node. A stored key is the witness that no data was touched. Each theory case
 * gets its own instance of the test class, hence its own save folder, which Dispose releases after
 * the method has disposed its world.
 */
using Kelda.Game.GameFlow;
using Kelda.Game.NodeEngine;
using Kelda.Game.Tests.Persistence;

namespace Kelda.Game.Tests.NodeEngine;

public sealed class OutsideGameSceneTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Actions => new() { nameof(ActivationWithKeyAction), nameof(BlackScreenAction), nameof(ClearAllSQLData), nameof(ClearLevelSQLData) };

    /// <summary>An action that needs the game scene's manager, run where there is none, fails by name and touches no data.</summary>
    [Theory]
    [MemberData(nameof(Actions))]
    public void A_scene_level_action_outside_the_game_scene_fails_with_a_plain_error_and_erases_nothing(string name)
    {
        using var world = new NodeEngineWorld(_folder);
        Assert.Null(GameSceneManager.Instance);
        var key = SceneActionWorld.SystemKey("台灯");
        world.Store.SetValue(key, true);
        // The last arm takes any other name too: one added to Actions without its own arm would
        // build ClearLevelSQLData and then fail the message check, which looks for the added name.
        NodeCompleteAction action = name switch
        {
            nameof(ActivationWithKeyAction) => new ActivationWithKeyAction { _sh = world.Store, DeactiveIds = [key] },
            nameof(BlackScreenAction) => new BlackScreenAction { FadeTime = 1 },
            nameof(ClearAllSQLData) => new ClearAllSQLData { _ch = world.Store },
            _ => new ClearLevelSQLData { _sh = world.Store, ClearAll = true },
        };
        world.Node("节点", action);

        using var run = new RunProbe(action.GetObservable());

        Assert.True(run.Ended);
        Assert.Contains($"{name} on '节点': there is no game scene manager", run.Error?.Message);
        Assert.Contains(world.Errors, e => e.Contains("runs only inside the game scene", StringComparison.Ordinal));
        // False is the fallback for a missing key, so reading true proves the value is still
        // stored.
        Assert.True(world.Store.GetValue(key, false));
        Assert.Equal(0, world.Store.CurrentTempSlotId);
    }
}
