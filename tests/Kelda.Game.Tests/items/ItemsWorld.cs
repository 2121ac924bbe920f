using Kelda.Engine.Content;
using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Engine.UI;
using Kelda.Game.AudioLocalisation;
using Kelda.Game.Core;
using Kelda.Game.GameFlow;
using Kelda.Game.Items;
using Kelda.Game.Persistence;

namespace Kelda.Game.Tests.Items;

/// <summary>
/// The game's UI as the bag and the galleries need it, over the real content and the real services (see
/// <see cref="ItemServices"/>): a canvas holding "UI" with the bag, the item panel and "Game/Control" side by side
/// under it, and the galleries, all made from their templates through the container.
/// </summary>
internal sealed class ItemsWorld : IDisposable
{
    /// <param name="translations">The translation table; the services' small one when none.</param>
    public ItemsWorld(string? translations = null)
    {
        Services = new ItemServices(translations);
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        Host.Engine.Spawn(canvas);
        var ui = Host.Engine.Spawn(new SceneObject("UI", ui: true), canvas);
        Control = Host.Engine.Spawn(new SceneObject("Control", ui: true), Host.Engine.Spawn(new SceneObject("Game", ui: true), ui));
        Panel = Container.Instantiate(Template("templates/items/GetItemPanel"), ui);
        Bag = Container.Instantiate(Template("templates/items/Bag"), ui).GetComponent<BagManager>()!;
        Galleries = Container.Instantiate(Template("templates/items/Galleries"), canvas);
        Host.Step();
    }

    public ItemServices Services { get; }

    public HeadlessHost Host => Services.Host;

    public ServiceContainer Container => Services.Container;

    public GameData Data => Services.Data;

    public GameLanguageManager Language => Services.Language;

    public BagManager Bag { get; }

    public SceneObject Panel { get; }

    public SceneObject Control { get; }

    public SceneObject Galleries { get; }

    public SceneObject Slots => Bag.ItemBGList!.SceneObject;

    public int FilledSlots => Slots.Children.Count(s => s.Children.Count > 0);

    public ItemInfo Item(string name) => Host.Engine.Resources.Load<ItemInfo>("Items/" + name)
        ?? throw new InvalidOperationException("no item " + name);

    public Template Template(string path) => Host.Engine.Resources.LoadRequiredAtPath<Template>(path);

    public void Publish(string text) => Services.Publish(text);

    public void AddItem(string name) => Host.Engine.Broker.Publish(new InventoryController.AddItem(Item(name)));

    public void Dispose() => Services.Dispose();
}
