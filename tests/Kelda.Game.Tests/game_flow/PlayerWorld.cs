using Kelda.Engine.Hosting;
using Kelda.Game.AudioLocalisation;
using Kelda.Game.ContentUpdate;
using Kelda.Game.Core;
using Kelda.Game.GameFlow;
using Kelda.Game.Persistence;
using Kelda.SaveCrashWriter;
using R3;

namespace Kelda.Game.Tests.GameFlow;

/// <summary>
/// One run of the game over a data folder, with the player state wired as the container wires it: the real command
/// queue and save store, the player manager initialised after the store. Finished titles are collected. The bundle
/// service is a bare stand-in: tests announce its readiness and its loads themselves.
/// </summary>
internal sealed class PlayerWorld : IDisposable
{
    private readonly IDisposable _titles;

    private PlayerWorld(HeadlessHost host)
    {
        Host = host;
        Ch = new CommandHandler(host.Engine);
        Store = new SaveHandler(TestSave.Settings(), TestSave.Titles(), host.Engine) { _ch = Ch };
        Pm = new PlayerManager(Settings, host.Engine) { _sh = Store, _ch = Ch, _abm = new ContentBundleHandler(new ContentBundleHandler.Settings(), host.Engine) };
        _titles = host.Engine.Broker.Receive<CommandCompleteMessage>().Subscribe(m => Finished.Add(m.CommandTitle));
    }

    public static SQLIdHolder GameDataKey { get; } = new() { ID = "GameData", IsSystemData = true };

    public PlayerManager.Settings Settings { get; } = new()
    {
        NumericalSettingsAb = new ContentBundleInfo { BundleName = "numerical_settings", BundleLocalVersion = 1 },
        CurrentSceneID = new SQLIdHolder { ID = "CurrentScene", IsSystemData = true },
        CurrentLevelID = new SQLIdHolder { ID = "CurrentLevel", IsSystemData = true },
        GameDataID = GameDataKey,
        DefaultSceneIdList = ["1-1", "2-1", "3-1"],
    };

    public HeadlessHost Host { get; }

    public CommandHandler Ch { get; }

    public SaveHandler Store { get; }

    public PlayerManager Pm { get; }

    public List<string> Finished { get; } = new();

    /// <summary>
    /// A run over the real content whose services have finished their start-up, the player's record read.
    /// <paramref name="language"/> stands in for the language service; null leaves it absent.
    /// </summary>
    public static PlayerWorld Started(string dataDirectory, GameLanguageManager? language = null)
    {
        var world = Open(dataDirectory, language);
        world.Initialize();
        if (!world.Host.StepUntil(() => world.Pm.gameData is not null, 10))
            throw new InvalidOperationException("the player's record was never read");
        return world;
    }

    /// <summary>The same, before any service's start-up.</summary>
    public static PlayerWorld Open(string dataDirectory, GameLanguageManager? language = null)
    {
        var world = new PlayerWorld(GameContent.HostWithData(dataDirectory));
        if (language is not null) GameRuntime.Of(world.Host.Engine).Register(language);
        return world;
    }

    /// <summary>The container's start-up pass, in its order.</summary>
    public void Initialize()
    {
        Store.Initialize();
        Pm.Initialize();
    }

    /// <summary>What the content-bundle service publishes when it is ready.</summary>
    public void AnnounceBundleServiceReady() =>
        Host.Engine.Broker.Publish(new CommandCompleteMessage(ContentBundleHandler.InitTitle));

    public bool AnyLineBusy => Ch.ActionQueueDic.Values.Any(line => line.ActionQueue.Count > 0);

    public void Dispose()
    {
        _titles.Dispose();
        Store.Dispose();
        Host.Dispose();
    }
}
