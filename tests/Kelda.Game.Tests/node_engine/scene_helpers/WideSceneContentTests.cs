/*
 * Loads the WideScene template through the resource loader and the container, then plays it: first
 * placement, one pan to the right, one item gained. Setup order matters: the game assembly is
 * registered before the template is loaded, the store is initialised before the container is
 * built, and the canvas is spawned before the scene is instantiated under it. Results are read
 * from which objects are active and from the x of View.
 */
using Kelda.Engine.Content;
using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Engine.UI;
using Kelda.Game.Core;
using Kelda.Game.GameFlow;
using Kelda.Game.Items;
using Kelda.Game.Persistence;
using Kelda.Game.Tests.Persistence;
using Kelda.SaveCrashWriter;

namespace Kelda.Game.Tests.NodeEngine;

public class WideSceneContentTests
{
    /// <summary>
    /// The path climbs to the parent of the game's content root and descends from there, so the
    /// tests folder must stay beside that root.
    /// </summary>
    private static string ContentRoot { get; } = Path.Combine(Path.GetDirectoryName(GameContent.Root)!, "tests", "Kelda.Game.Tests", "node_engine", "scene_helpers", "content");

    /// <summary>A wide scene written by hand, as a level's file would be: the buttons pan it, Lele tags along, the face swaps.</summary>
    [Fact]
    public void A_wide_scene_written_by_hand_pans_by_its_buttons_and_its_parts_play_together()
    {
        using var host = new HeadlessHost(ContentRoot, screenWidth: 1080, screenHeight: 1920);
        host.Engine.Resources.Loader.RegisterAssembly(typeof(GameSceneManager).Assembly);
        var queue = new CommandHandler(host.Engine);
        using var store = new SaveHandler(TestSave.Settings(), TestSave.Titles(), host.Engine) { _ch = queue };
        store.Initialize();
        host.Step(2);
        using var container = new ServiceContainerBuilder()
            .RegisterInstance(host.Engine)
            .RegisterInstance(queue)
            .RegisterInstance(store)
            .Register<InventoryController>(ServiceExposure.SelfAndInterfaces, ServiceCreation.Eager, new List<ItemInfo>())
            .Build();
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        host.Engine.Spawn(canvas);
        var scene = container.Instantiate(host.Engine.Resources.LoadRequiredAtPath<Template>("templates/WideScene"), canvas);
        bool[] Lele() => new[] { "阿乐左", "阿乐中", "阿乐右" }.Select(n => scene.Find("View/" + n)!.ActiveSelf).ToArray();
        host.Advance(0.5);
        Assert.Equal([false, true, false], Lele());

        host.Tap("Canvas/5/右");
        host.Advance(0.5);

        // One step right from the middle is the last position, hence x = -600 here and a hidden 右
        // below.
        Assert.Equal(-600, scene.Find("View")!.Transform.LocalPosition.X, 3);
        Assert.Equal([false, false, true], Lele());
        Assert.False(scene.Find("右")!.ActiveSelf);

        container.Resolve<InventoryController>().GetItem(host.Engine.Resources.LoadRequiredAtPath<ItemInfo>("items/红醋"));

        // Nothing advances the host between GetItem and this check, so the faces must swap within
        // the call itself.
        Assert.Equal((false, true), (scene.Find("View/普通脸")!.ActiveSelf, scene.Find("View/惊讶脸")!.ActiveSelf));
    }
}
