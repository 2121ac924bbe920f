using System.Numerics;
using Kelda.Engine.Audio;
using Kelda.Engine.Content;
using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Engine.Scripting;
using Kelda.Engine.UI;
using Kelda.Game.Items;
using Kelda.Game.AudioLocalisation;
using Kelda.Game.Core;
using Kelda.Game.Panels;
using Kelda.Game.GameFlow;
using Kelda.Game.Persistence;
using Kelda.Game.Tests.AudioLocalisation;
using Kelda.Game.Tests.GameFlow;
using R3;

namespace Kelda.Game.Tests.Panels;

/// <summary>
/// The settings panel made from its real template through the container, on a canvas with the real two-choice
/// dialog, over real started services: the save store with the player's record read, the language service (from
/// the system language given), the translations of the content folder, the message manager and a sound manager
/// whose volumes are loaded. The event bus is fresh, and "UpdateView" announcements are counted.
/// </summary>
internal sealed class SettingsWorld : IDisposable
{
    public const string PanelPath = "Canvas/SettingsPanel";
    public const string ViewPath = PanelPath + "/View";

    private readonly DataFolder _folder = new();
    private readonly PlayerWorld _player;
    private IDisposable? _updates;

    public SettingsWorld(string systemCulture = "zh-CN", Action<SaveHandler>? saved = null)
    {
        _player = PlayerWorld.Open(_folder.Path);
        try
        {
            Build(systemCulture, saved);
        }
        catch
        {
            // A world that failed half-way must not leave its sound manager registered for the next test.
            SoundManager.Instance?.SceneObject.Destroy();
            _player.Host.Step();
            _player.Dispose();
            _folder.Dispose();
            throw;
        }
    }

    private void Build(string systemCulture, Action<SaveHandler>? saved)
    {
        Host.Platform.SystemCultureName = systemCulture;
        Language = new GameLanguageManager(Host.Engine) { _pm = Player };
        Language.Initialize();
        // The sound manager is there before the save store starts, as in the launch scene, so it hears the store is ready.
        Sound = Host.Engine.Spawn(new SceneObject("SoundManager"))
            .AddComponent(new SoundManager { StartDelay = 0, StartBackgroundMusicAudioClip = SoundWorld.Clip("music", 60), _sh = _player.Store, _ch = _player.Ch });
        _player.Initialize();
        if (!Host.StepUntil(() => _player.Finished.Contains(SoundManager.InitCommandTitle) && Player.gameData is not null, 20))
            throw new InvalidOperationException("the save store, the player's record or the sound manager did not start");
        saved?.Invoke(_player.Store);
        Sound.Undo();
        Texts = Host.Engine.Spawn(new SceneObject("MultiLanguageDataMgr"))
            .AddComponent(new MultiLanguageDataMgr { textAssetDictionary = LocalisationWorld.Table(LocalisationWorld.ContentTable()), _pm = Player });
        Container = new ServiceContainerBuilder()
            .RegisterInstance(Host.Engine)
            .RegisterInstance(_player.Ch)
            .RegisterInstance(_player.Store)
            .RegisterInstance(Player._abm!)
            .RegisterInstance(Player)
            .RegisterInstance<ILanguageRecord>(Player)
            .RegisterInstance<IFoundRecord>(Player)
            .RegisterInstance(Language)
            .Register<MessageManager>(ServiceExposure.SelfAndInterfaces)
            .Build();
        _updates = TextMessages.ReceiveExact(Host.Engine.Broker, TextMessages.UpdateView).Subscribe(_ => Redraws++);
        Canvas = Host.Engine.Spawn(new SceneObject("Canvas", ui: true));
        Canvas.AddComponent<Canvas>();
        Panel = Container.Instantiate(Load("templates/front_panels/SettingsPanel"), Canvas);
        Dialog = Container.Instantiate(Load("templates/dialogs/TwoChoiceDialog"), Canvas);
        // In the game the dialogs have a canvas of their own above every panel; here the dialog lifts itself there.
        var dialogLayer = Dialog.AddComponent<Canvas>();
        dialogLayer.OverrideSorting = true;
        dialogLayer.SortingOrder = 100;
        Host.Step();
    }

    public HeadlessHost Host => _player.Host;

    public PlayerManager Player => _player.Pm;

    public GameData Data => Player.gameData!;

    /// <summary>The player's record as last saved, read back from the save store.</summary>
    public GameData Saved => _player.Store.GetValue<GameData?>(PlayerWorld.GameDataKey, null)
        ?? throw new InvalidOperationException("nothing is saved under the game data's key");

    public SaveHandler Store => _player.Store;

    public GameLanguageManager Language { get; private set; } = null!;

    public SoundManager Sound { get; private set; } = null!;

    public MultiLanguageDataMgr Texts { get; private set; } = null!;

    public ServiceContainer Container { get; private set; } = null!;

    public SceneObject Canvas { get; private set; } = null!;

    public SceneObject Panel { get; private set; } = null!;

    public SceneObject Dialog { get; private set; } = null!;

    /// <summary>How many times "UpdateView" was announced.</summary>
    public int Redraws { get; private set; }

    public ConfigPanel Config => Panel.GetComponent<ConfigPanel>()!;

    public Dropdown LanguageDropdown => Host.Require(ViewPath + "/Language").GetComponent<Dropdown>()!;

    public Slider Slider(string name) => Panel.Find("View/" + name)!.GetComponent<Slider>()!;

    public string TextOf(string path) => Host.Require(path).GetComponent<Text>()!.Value;

    public void Tap(string path) => Host.Tap(path);

    /// <summary>A button of the panel, by its name under the panel's view.</summary>
    public void TapButton(string name) => Host.Tap(ViewPath + "/" + name);

    /// <summary>Opens the language drop-down and taps its row <paramref name="index"/>.</summary>
    public void PickLanguage(int index)
    {
        Host.Tap(ViewPath + "/Language");
        var row = LanguageDropdown.Rows[index];
        Host.TapAt(ScreenLocator.ScreenCentre(Host.Engine, row));
    }

    /// <summary>Taps a slider at a fraction of its width, from the left.</summary>
    public void TapSlider(string name, float fraction)
    {
        var corners = Host.Require(ViewPath + "/" + name).RectTransform!.GetWorldCorners();
        var canvasPoint = Vector2.Lerp(corners[0], corners[2], 0.5f) with { X = corners[0].X + (corners[2].X - corners[0].X) * fraction };
        Host.TapAt(Host.Engine.Screen.CanvasToScreenPoint(canvasPoint));
    }

    /// <summary>The saved volumes: music, effects.</summary>
    public (float Music, float Effects) SavedVolumes => (
        Store.GetValue(Store.SystemTitles.BackgroundMusicVolumeTitle!, 1f),
        Store.GetValue(Store.SystemTitles.EffectSoundVolumeTitle!, 1f));

    private Template Load(string path) => Host.Engine.Resources.LoadRequiredAtPath<Template>(path);

    public void Dispose()
    {
        _updates?.Dispose();
        if (!Texts.SceneObject.IsDestroyed) Texts.SceneObject.Destroy();
        if (!Sound.SceneObject.IsDestroyed) Sound.SceneObject.Destroy();
        Host.Step();
        Container.Dispose();
        _player.Dispose();
        _folder.Dispose();
    }
}
