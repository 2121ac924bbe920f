using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Engine.UI;
using Kelda.Game.Analytics;
using Kelda.Game.AudioLocalisation;
using Kelda.Game.ContentUpdate;
using Kelda.Game.Core;
using Kelda.Game.GameFlow;
using Kelda.Game.Items;
using Kelda.Game.Panels;
using Kelda.Game.Persistence;
using Kelda.Game.Tests.AudioLocalisation;
using Kelda.SaveCrashWriter;
using R3;
using EventHandler = Kelda.Game.Core.EventHandler;

namespace Kelda.Game.Tests.GameFlow;

/// <summary>
/// The game scene as the level flow needs it, over the small content folder beside this file and the real services
/// (command queue, save store with the player's record read, player state, collections, inventory, analytics into a
/// recorder, the translation object with the two lock tips). The scene is built in code: a canvas with the manager
/// (and its black image), the screens under "UIRoot" (level list, win and lose screens with canvas groups,
/// "GameUIPanel" with three children, "结局交叉推广"), the loading panel with its group and "txtLevelIndex", the
/// level list with cells "1" to "30" (child 1 of each the "new" badge), and the empty roots. Everything the level
/// flow publishes is recorded.
/// </summary>
internal sealed class SceneFlowWorld : IDisposable
{
    public const string LockTip = "该关卡尚未解锁";
    public const string EndingLockTip = "收集更多结局解锁";

    private readonly DataFolder _folder = new();
    private readonly CompositeDisposable _subscriptions = new();
    private readonly SaveHandler _store;
    private readonly bool _closingScene;

    /// <summary>Name of the closing scene's entry after the levels, when the list has one.</summary>
    public const string ClosingEntry = "Closing";

    /// <param name="levels">Entries of the scene list named "1" up to this number.</param>
    /// <param name="arrange">Changes to the player's record read at start.</param>
    /// <param name="closingScene">Whether the list ends with the closing scene after the levels.</param>
    public SceneFlowWorld(int levels = 30, Action<GameData>? arrange = null, bool closingScene = false)
    {
        _closingScene = closingScene;
        // No language service: the texts come out in Chinese.
        Host = new HeadlessHost(ContentRoot, dataDirectory: _folder.Path);
        Host.Engine.Resources.Loader.RegisterAssembly(typeof(GameSceneManager).Assembly);
        var ch = new CommandHandler(Host.Engine);
        _store = new SaveHandler(TestSave.Settings(), TestSave.Titles(), Host.Engine) { _ch = ch };
        var abm = new ContentBundleHandler(new ContentBundleHandler.Settings(), Host.Engine);
        Pm = new PlayerManager(PlayerSettings(), Host.Engine) { _sh = _store, _ch = ch, _abm = abm };
        _store.Initialize();
        Pm.Initialize();
        if (!Host.StepUntil(() => Pm.gameData is not null, 10)) throw new InvalidOperationException("the player's record was never read");
        arrange?.Invoke(Data);
        AnalyticsController.Initialize(Host.Engine, Analytics, new AnalyticsSettings { AppKey = "test", Channel = "test" });
        Container = new ServiceContainerBuilder()
            .RegisterInstance(Host.Engine)
            .RegisterInstance(ch)
            .RegisterInstance(_store)
            .RegisterInstance(abm)
            .RegisterInstance(Pm)
            .RegisterInstance<ILanguageRecord>(Pm)
            .RegisterInstance<IFoundRecord>(Pm)
            .Register<CollectionManager>(ServiceExposure.SelfAndInterfaces)
            .Register<InventoryController>(ServiceExposure.SelfAndInterfaces, ServiceCreation.Eager, new List<ItemInfo>())
            .Build();
        Texts = Host.Engine.Spawn(new SceneObject("MultiLanguageDataMgr")).AddComponent(new MultiLanguageDataMgr
        {
            textAssetDictionary = LocalisationWorld.Table($$"""
                {
                  "锁关提示": { "Chinese": "{{LockTip}}", "English": "Locked" },
                  "结局锁关提示": { "Chinese": "{{EndingLockTip}}", "English": "Collect more endings" }
                }
                """),
            _pm = Pm,
        });
        Listen();
        Manager = BuildScene(levels);
    }

    public static string ContentRoot { get; } = Path.Combine(Path.GetDirectoryName(GameContent.Root)!, "tests", "Kelda.Game.Tests", "game_flow", "content");

    public HeadlessHost Host { get; }

    public PlayerManager Pm { get; }

    public GameData Data => Pm.gameData!;

    /// <summary>The player's record as last saved.</summary>
    public GameData? Saved => _store.GetValue<GameData?>(PlayerSettingsKey, null);

    public SaveHandler Store => _store;

    public ServiceContainer Container { get; }

    public MultiLanguageDataMgr Texts { get; }

    public RecordingEvents Analytics { get; } = new();

    public GameSceneManager Manager { get; }

    public SceneObject UIRoot => Manager.UIRoot!;

    public SceneObject GameUIPanel => UIRoot.Find("GameUIPanel")!;

    public SceneObject LoadingPanel => Manager.LoadingPanel!;

    /// <summary>Text messages, lock tips and game-flow events, in the order they were published.</summary>
    public List<string> Published { get; } = new();

    public List<string> LockTips { get; } = new();

    public SceneInfo Level(string name) => Host.Engine.Resources.LoadRequired<SceneInfo>("Levels/" + name);

    /// <summary>Shows a level as a tap on its cell would, and lets the loading screen run out.</summary>
    public void Enter(string name)
    {
        Manager.ShowScene(Manager.SceneInfoNameList.IndexOf(name));
        Host.Advance(GameSceneManager.LoadingSeconds + 0.1);
    }

    public void Dispose()
    {
        _subscriptions.Dispose();
        Host.Step();
        Container.Dispose();
        _store.Dispose();
        Host.Dispose();
        _folder.Dispose();
    }

    private static readonly SQLIdHolder PlayerSettingsKey = new() { ID = "GameData", IsSystemData = true };

    private static PlayerManager.Settings PlayerSettings() => new()
    {
        NumericalSettingsAb = new ContentBundleInfo { BundleName = "numerical_settings", BundleLocalVersion = 1 },
        CurrentSceneID = new SQLIdHolder { ID = "CurrentScene", IsSystemData = true },
        CurrentLevelID = new SQLIdHolder { ID = "CurrentLevel", IsSystemData = true },
        GameDataID = PlayerSettingsKey,
    };

    private void Listen()
    {
        var broker = Host.Engine.Broker;
        broker.Receive<string>().Subscribe(text => Published.Add(text)).AddTo(_subscriptions);
        broker.Receive<GameSceneManager.LevelLocked>().Subscribe(m => LockTips.Add(m.showText)).AddTo(_subscriptions);
        EventHandler.OnEnterLevel.Subscribe(i => Published.Add("OnEnterLevel " + i)).AddTo(_subscriptions);
        EventHandler.OnLevelSuccess.Subscribe(n => Published.Add("OnLevelSuccess " + n)).AddTo(_subscriptions);
        EventHandler.OnLevelFail.Subscribe(p => Published.Add($"OnLevelFail {p.Key} {p.Value}")).AddTo(_subscriptions);
        EventHandler.OnRestartLevel.Subscribe(_ => Published.Add("OnRestartLevel")).AddTo(_subscriptions);
        EventHandler.OnBackToSelection.Subscribe(_ => Published.Add("OnBackToSelection")).AddTo(_subscriptions);
    }

    private GameSceneManager BuildScene(int levels)
    {
        var engine = Host.Engine;
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        SceneObject Ui(string name, SceneObject parent, bool active = true)
        {
            var o = new SceneObject(name, ui: true);
            if (!active) o.SetActive(false);
            parent.AddChild(o);
            return o;
        }
        var sceneRoot = Ui("SceneRoot", canvas);
        var featureRoot = Ui("FeatureRoot", canvas);
        var uiRoot = Ui("UIRoot", canvas);
        Ui("LevelList", uiRoot);
        Ui("Win", uiRoot, active: false).AddComponent<CanvasGroup>();
        Ui("Lose", uiRoot, active: false).AddComponent<CanvasGroup>();
        var gameUi = Ui("GameUIPanel", uiRoot, active: false);
        Ui("Bag", gameUi);
        Ui("Tips", gameUi);
        Ui("Settings", gameUi);
        Ui("结局交叉推广", uiRoot);
        var ctrlRoot = Ui("CtrlRoot", canvas);
        var loading = Ui("LoadingPanel", canvas, active: false);
        loading.AddComponent(new CanvasGroup { Alpha = 0 });
        Ui("txtLevelIndex", loading).AddComponent<Text>();
        var selectLevelRoot = Ui("SelectLevelRoot", canvas);
        var page = Ui("Page0", selectLevelRoot);
        for (int n = 1; n <= 30; n++)
        {
            var cell = Ui(n.ToString(System.Globalization.CultureInfo.InvariantCulture), page);
            Ui("imgLock", cell);
            Ui("imgNew", cell);
        }
        var black = Ui("BlackScreen", canvas);
        black.AddComponent(new Image { Color = Kelda.Engine.Core.Color.Black.WithAlpha(0), RaycastTarget = false });
        var manager = new GameSceneManager
        {
            SceneRoot = sceneRoot,
            FeatureRoot = featureRoot,
            UIRoot = uiRoot,
            CtrlRoot = ctrlRoot,
            LoadingPanel = loading,
            EvaluatePanel = Ui("EvaluatePanel", canvas, active: false),
            TGPanel = Ui("TGPanel", canvas, active: false),
            SelectLevelRoot = selectLevelRoot,
            SceneInfoNameList = Enumerable.Range(1, levels).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture))
                .Concat(_closingScene ? [ClosingEntry] : []).ToList(),
        };
        black.AddComponent(manager);
        Container.InjectObject(canvas);
        engine.Spawn(canvas);
        return manager;
    }
}

/// <summary>Analytics events as the reporting service would receive them, names only.</summary>
internal sealed class RecordingEvents : IEventReportingSdk
{
    public List<string> Names { get; } = new();

    public string DeviceId => "test-device";

    public void StartSession(string appKey, string channel)
    {
    }

    public void SetAccount(string accountId, AnalyticsAccountType accountType)
    {
    }

    public void OnEvent(string name, IReadOnlyDictionary<string, string> parameters) => Names.Add(name);
}
