using Kelda.Engine.Content;
using Kelda.Engine.Core;
using Kelda.Game.AudioLocalisation;
using Kelda.Game.ContentUpdate;
using Kelda.Game.Core;
using Kelda.Game.GameFlow;
using Kelda.Game.Items;
using Kelda.Game.NodeEngine;
using Kelda.Game.Persistence;

namespace Kelda.Game.Composition;

/// <summary>
/// The installer data asset: the settings records the services are built with, and the order in which the
/// service container makes them. <see cref="InstallBindings"/> registers; <see cref="Install"/> builds the
/// container, which constructs the eager services in order and then runs the start-up pass.
/// </summary>
public sealed class GameSettingsInstaller : DataAsset
{
    /// <summary>Where the installer lives in content.</summary>
    public const string AssetPath = "settings/GameSettingsInstaller";

    public SQLSettings SQLSetting = new();

    public SaveHandler.SystemSQLTitles SystemSQLTitle = new();

    public PlayerManager.Settings PlayerSettings = new();

    public ContentBundleHandler.Settings ABManagerSettings = new();

    /// <summary>The items of the game, handed to the inventory.</summary>
    public List<ItemInfo> Items = new();

    /// <summary>Registers the services in their fixed order.</summary>
    public void InstallBindings(ServiceContainerBuilder builder)
    {
        builder.Register<GameLanguageManager>(ServiceExposure.SelfAndInterfaces, ServiceCreation.Eager);
        builder.Register<CommandHandler>(ServiceExposure.SelfOnly, ServiceCreation.Eager);
        builder.Register<MessageManager>(ServiceExposure.SelfAndInterfaces, ServiceCreation.OnFirstNeed);
        builder.Register<InventoryController>(ServiceExposure.SelfOnly, ServiceCreation.Eager, Items);
        builder.Register<SaveHandler>(ServiceExposure.SelfAndInterfaces, ServiceCreation.Eager, SQLSetting.SQLHandlerSettings, SystemSQLTitle);
        builder.Register<ContentBundleHandler>(ServiceExposure.SelfAndInterfaces, ServiceCreation.Eager, ABManagerSettings);
        builder.Register<PlayerManager>(ServiceExposure.SelfAndInterfaces, ServiceCreation.Eager, PlayerSettings);
        builder.Register<CollectionManager>(ServiceExposure.SelfOnly, ServiceCreation.Eager);
        // The talks' dialogue box service, which the show-talk action and the talk box receive.
        builder.Register<TalkManager>(ServiceExposure.SelfAndInterfaces, ServiceCreation.Eager);
    }

    /// <summary>Builds the container for the engine: the engine itself, then the services of <see cref="InstallBindings"/>.</summary>
    public ServiceContainer Install(EngineHost engine)
    {
        var builder = new ServiceContainerBuilder().RegisterInstance(engine);
        InstallBindings(builder);
        var container = builder.Build();
        // Talk lines are text keys: shown in the player's language once the translations are loaded.
        var talks = container.Resolve<TalkManager>();
        talks.Localize = key => MultiLanguageDataMgr.Instance?.GetString(key) ?? key;
        // A line on screen when the player switches language is shown again in the new one.
        container.Resolve<GameLanguageManager>().LanguageChanged += talks.RefreshLine;
        return container;
    }

    /// <summary>Loads the installer from content and builds the game's services with it.</summary>
    public static ServiceContainer InstallFromContent(EngineHost engine) => InstallFromContent(engine, null);

    /// <summary>
    /// Loads the installer from content, lets <paramref name="adjust"/> change its settings (what a person sets
    /// outside content, such as the content server), and builds the game's services with it.
    /// </summary>
    public static ServiceContainer InstallFromContent(EngineHost engine, Action<GameSettingsInstaller>? adjust)
    {
        var installer = engine.Resources.LoadRequiredAtPath<GameSettingsInstaller>(AssetPath);
        adjust?.Invoke(installer);
        return installer.Install(engine);
    }
}
