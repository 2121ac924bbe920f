using Kelda.Engine.Content;
using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Engine.UI;
using Kelda.Game.Items;
using Kelda.Game.AudioLocalisation;
using Kelda.Game.Analytics;
using Kelda.Game.Core;
using Kelda.Game.Panels;
using Kelda.Game.GameFlow;
using Kelda.Game.Persistence;
using Kelda.Game.Tests.GameFlow;
using R3;
using EventHandler = Kelda.Game.Core.EventHandler;

namespace Kelda.Game.Tests.Panels;

/// <summary>
/// The hints panel made from its real template through the container, over the real content and real started
/// services (save store with the player's record read, player state), with the game scene's manager playing a level
/// of the test's choice. Analytics goes to a recorder; the event bus is fresh, and what the panel publishes on it is
/// recorded. Reward videos are never shown: each request is kept, and <see cref="WatchVideo"/> earns its reward.
/// </summary>
internal sealed class HintsWorld : IDisposable
{
    public const string PanelPath = "Canvas/TipsPanel";

    private readonly DataFolder? _ownFolder;
    private readonly PlayerWorld _player;
    private readonly CompositeDisposable _subscriptions = new();

    /// <param name="level">The level being played, by name; null plays none.</param>
    /// <param name="dataDirectory">A save shared with another run; a folder of its own when null.</param>
    /// <param name="unlocked">Tips bought before the panel is made, saved.</param>
    public HintsWorld(string? level = "3", string? dataDirectory = null, params string[] unlocked)
    {
        if (dataDirectory is null) _ownFolder = new DataFolder();
        _player = PlayerWorld.Started(dataDirectory ?? _ownFolder!.Path);
        if (unlocked.Length > 0)
        {
            Data.listUnlockedTips.AddRange(unlocked);
            Data.SaveData();
        }
        AnalyticsController.Initialize(Host.Engine, Analytics, new AnalyticsSettings { AppKey = "test", Channel = "test" });
        Container = new ServiceContainerBuilder()
            .RegisterInstance(Host.Engine)
            .RegisterInstance(_player.Ch)
            .RegisterInstance(_player.Store)
            .RegisterInstance(Player._abm!)
            .RegisterInstance(Player)
            .RegisterInstance<ILanguageRecord>(Player)
            .RegisterInstance<IFoundRecord>(Player)
            .Build();
        Listen();
        var canvas = Host.Engine.Spawn(new SceneObject("Canvas", ui: true));
        canvas.AddComponent<Canvas>();
        Manager = canvas.AddChild(new SceneObject("Flow", ui: true)).AddComponent(new GameSceneManager { _pm = Player });
        if (level is not null) Play(level);
        Host.Step();
        Panel = Container.Instantiate(Host.Engine.Resources.LoadRequiredAtPath<Template>("templates/front_panels/TipsPanel"), canvas);
        Host.Step();
    }

    public HeadlessHost Host => _player.Host;

    public PlayerManager Player => _player.Pm;

    public GameData Data => Player.gameData!;

    /// <summary>The tips bought, as last saved.</summary>
    public List<string> SavedTips => (_player.Store.GetValue<GameData?>(PlayerWorld.GameDataKey, null)
        ?? throw new InvalidOperationException("nothing is saved under the game data's key")).listUnlockedTips;

    public ServiceContainer Container { get; }

    public GameSceneManager Manager { get; }

    public SceneObject Panel { get; }

    public TipsPanel Tips => Panel.GetComponent<TipsPanel>()!;

    public RecordingEvents Analytics { get; } = new();

    /// <summary>Continuations handed to advertising, oldest first.</summary>
    public List<Action> RewardRequests { get; } = new();

    /// <summary>What the panel published on the event bus, in order: "InGame 3-1", "InFinish 3-1", "OpenInFinish".</summary>
    public List<string> Published { get; } = new();

    public SceneObject HintPanel => Tips.tishiPanel!;

    public SceneObject WalkthroughPanel => Tips.gonglvPanel!;

    public SceneObject LockedPanel => Tips.jiesuoPanel!;

    public string HintText => HintPanel.Find(TipsPanel.HintTextPath)!.GetComponent<Text>()!.Value;

    public string WalkthroughText => WalkthroughPanel.Find(TipsPanel.WalkthroughTextPath)!.GetComponent<Text>()!.Value;

    public SceneObject WalkthroughPicture => WalkthroughPanel.Find(TipsPanel.WalkthroughPicturePath)!;

    public SceneObject Cell(int k) => Panel.Find(TipsPanel.CellPrefix + k)!;

    /// <summary>The look a cell shows: the name of its one shown child, or a list of them when that is not one.</summary>
    public string Look(int k)
    {
        var shown = Cell(k).Children.Where(c => c.ActiveSelf).Select(c => c.Name).ToList();
        return shown.Count == 1 ? shown[0] : "[" + string.Join(",", shown) + "]";
    }

    public string[] Looks => [Look(1), Look(2), Look(3)];

    /// <summary>Makes <paramref name="level"/> the level being played, as the scene flow does when it shows it.</summary>
    public void Play(string level) => Manager.PreScene = new SceneInfo { Name = level, ID = level + "-1" };

    /// <summary>Taps tip cell <paramref name="k"/> on screen.</summary>
    public void TapCell(int k) => Host.Tap(PanelPath + "/" + TipsPanel.CellPrefix + k);

    /// <summary>Taps a button of the panel by its path under the panel.</summary>
    public void TapButton(string path) => Host.Tap(PanelPath + "/" + path);

    /// <summary>Advertising reports the reward of request <paramref name="index"/> earned (the last one when null).</summary>
    public void WatchVideo(int? index = null) => RewardRequests[index ?? RewardRequests.Count - 1]();

    /// <summary>Hides and shows the panel again, as closing and reopening it does.</summary>
    public void Reopen()
    {
        Panel.SetActive(false);
        Panel.SetActive(true);
        Host.Step();
    }

    private void Listen()
    {
        EventHandler.OnNeedRewardVideo.Subscribe(RewardRequests.Add).AddTo(_subscriptions);
        EventHandler.OnGettingTipInGame.Subscribe(p => Published.Add($"InGame {p.Key}-{p.Value}")).AddTo(_subscriptions);
        EventHandler.OnGettingTipInFinish.Subscribe(p => Published.Add($"InFinish {p.Key}-{p.Value}")).AddTo(_subscriptions);
        EventHandler.OnOpenTipPanelInFinish.Subscribe(_ => Published.Add("OpenInFinish")).AddTo(_subscriptions);
    }

    public void Dispose()
    {
        _subscriptions.Dispose();
        Host.Step();
        Container.Dispose();
        _player.Dispose();
        _ownFolder?.Dispose();
    }
}
