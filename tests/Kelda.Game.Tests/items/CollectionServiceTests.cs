/*
 * Runs the game twice over one data folder to check that collected things outlive a run. The first
 * run waits for the save to load, puts the galleries on a canvas, reports an item and an ending to
 * the inventory and the collection manager, and reads them back from the game data. The second
 * starts a new host and new services on the same folder and expects both names once the data has
 * loaded.
 */
using Kelda.Engine.Content;
using Kelda.Engine.Core;
using Kelda.Engine.UI;
using Kelda.Game.Composition;
using Kelda.Game.Core;
using Kelda.Game.GameFlow;
using Kelda.Game.Items;
using Kelda.Game.Persistence;

namespace Kelda.Game.Tests.Items;

/// <summary>The galleries and the inventory on the real services, as the installer builds them from content.</summary>
public sealed class CollectionServiceTests : IDisposable
{
    /// <summary>
    /// Just a path: nothing creates the folder here, so Dispose checks that it exists before
    /// deleting it.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kelda-items-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void A_picked_item_and_a_reached_ending_are_recorded_in_the_game_data_and_saved_for_the_next_run()
    {
        using (var host = GameContent.HostWithData(_data))
        using (var services = GameSettingsInstaller.InstallFromContent(host.Engine))
        {
            host.LoadScene(0);
            // On the start scene, once the save has loaded: the launch scene goes by itself.
            Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene.BuildIndex == 3 && services.Resolve<PlayerManager>().gameData is not null, 600));
            var canvas = new SceneObject("Canvas", ui: true);
            canvas.AddComponent<Canvas>();
            host.Engine.Spawn(canvas);
            services.Instantiate(host.Engine.Resources.LoadRequiredAtPath<Template>("templates/items/Galleries"), canvas);
            host.Step();

            var key = host.Engine.Resources.LoadRequired<ItemInfo>("Items/钥匙");
            services.Resolve<InventoryController>().GetItem(key);
            services.Resolve<CollectionManager>().AddCollection(TextMessages.GetItem + "钥匙");
            // The prefix goes with the kind of thing collected and the rest is its name:
            // "ending1-2" ends up as "1-2" in listEndingString.
            services.Resolve<CollectionManager>().AddCollection("ending" + "1-2");
            host.Step(2);

            var data = services.Resolve<PlayerManager>().gameData!;
            Assert.True(data.listItemInfoString.Contains("钥匙"), string.Join("\n", host.LogLines.Lines.Select(l => l.Message)));
            Assert.Contains("1-2", data.listEndingString);
            Assert.DoesNotContain(host.LogLines.Lines, l => l.Type is Kelda.Engine.Platform.LogType.Error or Kelda.Engine.Platform.LogType.Exception);
        }

        // The first host and services are disposed by now, so what this run finds comes from the
        // folder; it builds no galleries and collects nothing.
        using (var host = GameContent.HostWithData(_data))
        using (var services = GameSettingsInstaller.InstallFromContent(host.Engine))
        {
            host.LoadScene(0);
            Assert.True(host.StepUntil(() => services.Resolve<PlayerManager>().gameData is not null, 600));
            var data = services.Resolve<PlayerManager>().gameData!;
            Assert.Contains("钥匙", data.listItemInfoString);
            Assert.Contains("1-2", data.listEndingString);
        }
    }
}
