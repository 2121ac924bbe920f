using Kelda.Engine.Content;
using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Engine.UI;
using Kelda.Game.Core;
using Kelda.Game.Items;
using Kelda.Game.Persistence;

namespace Kelda.Game.Tests.Items;

/// <summary>
/// The game's UI as the bag and the galleries need it, over the real content: a canvas holding "UI" with the bag,
/// the item panel and "Game/Control" side by side under it, and the galleries; the services built by a container, the
/// translation table given a few item names.
/// </summary>
internal sealed class ItemsWorld : IDisposable
{
    public ItemsWorld()
    {
        Host = GameContent.Host();
        Container = new ServiceContainerBuilder()
            .RegisterInstance(Host.Engine)
            .RegisterInstance(Player)
            .RegisterInstance(Language)
            .Register<CollectionManager>(ServiceExposure.SelfAndInterfaces)
            .Register<InventoryController>(ServiceExposure.SelfAndInterfaces, ServiceCreation.Eager, new List<ItemInfo>())
            .Build();
        Texts = new SceneObject("Texts").AddComponent<MultiLanguageDataMgr>();
        Texts.Language = Language;
        Texts.dictLanguage["钥匙"] = new() { ["Chinese"] = "钥匙", ["English"] = "Key", ["Japanese"] = "鍵" };
        Texts.dictLanguage["蜡烛"] = new() { ["Chinese"] = "蜡烛", ["English"] = "Candle" };
        MultiLanguageDataMgr.Instance = Texts;
        AnalyticsController.Events.Clear();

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

    public HeadlessHost Host { get; }

    public ServiceContainer Container { get; }

    public PlayerManager Player { get; } = new();

    public GameLanguageManager Language { get; } = new();

    public MultiLanguageDataMgr Texts { get; }

    public BagManager Bag { get; }

    public SceneObject Panel { get; }

    public SceneObject Control { get; }

    public SceneObject Galleries { get; }

    public SceneObject Slots => Bag.ItemBGList!.SceneObject;

    public int FilledSlots => Slots.Children.Count(s => s.Children.Count > 0);

    public ItemInfo Item(string name) => Host.Engine.Resources.Load<ItemInfo>("Items/" + name)
        ?? throw new InvalidOperationException("no item " + name);

    public Template Template(string path) => Host.Engine.Resources.Loader.LoadTemplate(path)
        ?? throw new InvalidOperationException("no template " + path);

    public void Publish(string text) => TextMessages.Publish(Host.Engine.Broker, text);

    public void AddItem(string name) => Host.Engine.Broker.Publish(new InventoryController.AddItem(Item(name)));

    public void Dispose()
    {
        if (ReferenceEquals(MultiLanguageDataMgr.Instance, Texts)) MultiLanguageDataMgr.Instance = null;
        AnalyticsController.Events.Clear();
        Container.Dispose();
        Host.Dispose();
    }
}
