using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Game.Core;
using Kelda.Game.GameFlow;
using Kelda.Game.NodeEngine;
using Kelda.Game.Tests.NodeEngine;

namespace Kelda.Game.Tests.GameFlow;

/// <summary>How the scene flow's actions find their manager, and whose manager <see cref="GameSceneManager.Instance"/> is.</summary>
public sealed class SceneManagerLookupTests
{
    public enum Handed { None, Live, Destroyed }

    /// <summary>
    /// The manager handed to the action wins while it lives, even with another one registered; a gone one, or none,
    /// leaves it to the manager registered with the action's own engine; with neither the action fails by name.
    /// </summary>
    [Theory]
    [InlineData(Handed.Live, true, "handed")]
    [InlineData(Handed.Live, false, "handed")]
    [InlineData(Handed.Destroyed, true, "registered")]
    [InlineData(Handed.None, true, "registered")]
    [InlineData(Handed.Destroyed, false, null)]
    [InlineData(Handed.None, false, null)]
    public void An_action_takes_the_manager_handed_to_it_then_the_one_of_its_engine(Handed handed, bool registered, string? expected)
    {
        using var world = new NodeEngineWorld();
        var handedManager = handed == Handed.None ? null : Manager(world.Engine, "handed");
        if (handed == Handed.Destroyed) handedManager!.SceneObject.Destroy();
        world.Step();
        var registeredManager = new GameSceneManager();
        if (registered) GameRuntime.Of(world.Engine).Register(registeredManager);
        var action = world.Action(new ShowSceneAction(), "入口");

        GameSceneManager? used = null;
        var found = Record.Exception(() => used = SceneActionServices.Manager(action, handedManager));

        switch (expected)
        {
            case "handed": Assert.Same(handedManager, used); break;
            case "registered": Assert.Same(registeredManager, used); break;
            default:
                Assert.Contains("ShowSceneAction on '入口': there is no game scene manager", found?.Message);
                break;
        }
    }

    /// <summary>Two games side by side: an action finds its own engine's manager whichever engine ran last.</summary>
    [Fact]
    public void Each_engine_has_its_own_scene_manager()
    {
        using var first = new NodeEngineWorld();
        var firstManager = Manager(first.Engine, "first");
        using var second = new NodeEngineWorld();
        var secondManager = Manager(second.Engine, "second");
        var firstAction = first.Action(new ShowSceneAction());

        second.Engine.MakeCurrent();
        Assert.Same(secondManager, GameSceneManager.Instance);
        Assert.Same(firstManager, SceneActionServices.Manager(firstAction, null));
        first.Engine.MakeCurrent();
        Assert.Same(firstManager, GameSceneManager.Instance);
    }

    /// <summary>A manager is its engine's from its creation until it is destroyed.</summary>
    [Fact]
    public void A_manager_is_registered_while_it_lives()
    {
        using var world = new NodeEngineWorld();
        Assert.Null(GameSceneManager.Instance);

        var manager = Manager(world.Engine, "game");
        Assert.Same(manager, GameSceneManager.Instance);

        manager.SceneObject.Destroy();
        world.Step();
        Assert.Null(GameSceneManager.Instance);
    }

    /// <summary>A bare manager on an object of its own, alive in the engine (without the scene it usually drives).</summary>
    private static GameSceneManager Manager(EngineHost engine, string name)
    {
        var o = new SceneObject(name, ui: true);
        // Made, but never ticked: its first tick shows the game scene's panels, which this bare object does not have.
        var manager = o.AddComponent(new GameSceneManager { Enabled = false });
        engine.Spawn(o);
        return manager;
    }
}
