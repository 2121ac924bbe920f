using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Game.Analytics;
using Kelda.Game.AudioLocalisation;
using Kelda.Game.Core;
using Kelda.Game.GameFlow;
using Kelda.Game.Items;
using Kelda.Game.Persistence;
using Kelda.Game.Tests.Analytics;
using Kelda.Game.Tests.AudioLocalisation;
using Kelda.Game.Tests.GameFlow;

namespace Kelda.Game.Tests.Items;

/// <summary>
/// The services the bag and the galleries talk to, real and started, over a data folder of the test's own: the
/// save store with the player's record read, the language service (starting in Chinese), a translation data object
/// over a small table of item names, analytics writing its local event file, and a container holding them with the
/// collection manager and the inventory. Clears the static holders it set when disposed.
/// </summary>
internal sealed class ItemServices : IDisposable
{
    /// <summary>Translations of two of the three items; "火柴" is left out, and "蜡烛" has no Japanese.</summary>
    public const string TranslationTable = """
        {
          "钥匙": { "Chinese": "钥匙", "English": "Key", "Japanese": "鍵" },
          "蜡烛": { "Chinese": "蜡烛", "English": "Candle" }
        }
        """;

    private readonly DataFolder _folder = new();
    private readonly PlayerWorld _player;

    /// <param name="translations">The translation table the texts come from; a small one of two items when none.</param>
    public ItemServices(string? translations = null)
    {
        _player = PlayerWorld.Started(_folder.Path);
        Host.Platform.SystemCultureName = "zh-CN";
        Language = new GameLanguageManager(Host.Engine) { _pm = Player };
        Language.Initialize();
        AnalyticsController.Initialize(Host.Engine, new LocalEventReportingSdk(Host.Engine), Analytics.ShippedAnalyticsSettings.Value);
        Container = new ServiceContainerBuilder()
            .RegisterInstance(Host.Engine)
            .RegisterInstance(_player.Ch)
            .RegisterInstance(_player.Store)
            .RegisterInstance(_player.Pm._abm!)
            .RegisterInstance(Player)
            .RegisterInstance<ILanguageRecord>(Player)
            .RegisterInstance<IFoundRecord>(Player)
            .RegisterInstance(Language)
            .Register<CollectionManager>(ServiceExposure.SelfAndInterfaces)
            .Register<InventoryController>(ServiceExposure.SelfAndInterfaces, ServiceCreation.Eager, new List<ItemInfo>())
            .Build();
        Texts = Host.Engine.Spawn(new SceneObject("MultiLanguageDataMgr"))
            .AddComponent(new MultiLanguageDataMgr { textAssetDictionary = LocalisationWorld.Table(translations ?? TranslationTable), _pm = Player });
    }

    public HeadlessHost Host => _player.Host;

    public PlayerManager Player => _player.Pm;

    /// <summary>The player's record as the game holds it now.</summary>
    public GameData Data => Player.gameData!;

    /// <summary>The player's record as last saved, read back from the save store.</summary>
    public GameData? Saved => _player.Store.GetValue<GameData?>(PlayerWorld.GameDataKey, null);

    public GameLanguageManager Language { get; }

    public ServiceContainer Container { get; }

    public MultiLanguageDataMgr Texts { get; }

    /// <summary>The names of the analytics events written so far, in order.</summary>
    public List<string> Events()
    {
        var path = Path.Combine(Host.Engine.Platform.Folders.DataDirectory, "analytics", LocalEventReportingSdk.FileName);
        return File.Exists(path) ? EventLines.Read(path).Select(line => (string)line["name"]!).ToList() : [];
    }

    public void Publish(string text) => TextMessages.Publish(Host.Engine.Broker, text);

    public void Dispose()
    {
        if (!Texts.SceneObject.IsDestroyed) Texts.SceneObject.Destroy();
        Host.Step();
        Container.Dispose();
        _player.Dispose();
        _folder.Dispose();
    }
}
