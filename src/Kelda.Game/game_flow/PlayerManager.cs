using Kelda.Engine.Core;
using Kelda.Game.AudioLocalisation;
using Kelda.Game.ContentUpdate;
using Kelda.Game.Core;
using Kelda.Game.Items;
using Kelda.Game.Persistence;
using R3;

namespace Kelda.Game.GameFlow;

/// <summary>
/// The player's progress for the whole process: the <see cref="GameData"/> record, the current level and scene,
/// and the numerical settings from their content bundle.
/// <para>
/// Order of life: the container constructs it and fills <see cref="_sh"/>, <see cref="_ch"/> and <see cref="_abm"/>;
/// <see cref="Initialize"/> (after the save store's) starts listening. Each time "InitialSQLHandler" completes a new
/// record is made and read from the save, so <see cref="gameData"/> is null until then. On the first
/// "AbMamagerInit" the command "PlayerManagerInit" is queued on a free line and the numerical-settings bundle asked
/// for; the command completes when that very bundle request is announced as loaded.
/// </para>
/// Main thread only.
/// </summary>
public sealed class PlayerManager : IInitializable, ILanguageRecord, IFoundRecord
{
    /// <summary>Title of the start-up command that waits for the numerical settings.</summary>
    public const string InitTitle = "PlayerManagerInit";

    /// <summary>Asset name of the numerical settings inside their bundle.</summary>
    public const string NumericalSettingsAssetName = "NumericalSettings";

    [Inject] public SaveHandler? _sh;

    [Inject] public CommandHandler? _ch;

    [Inject] public ContentBundleHandler? _abm;

    private readonly Settings _settings;
    private readonly EngineHost _engine;
    private readonly CompositeDisposable _subscriptions = new();
    private NumericalSettings? _numSettings;
    private bool _initialized;

    public PlayerManager(Settings settings, EngineHost engine)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(engine);
        settings.Check();
        _settings = settings;
        _engine = engine;
    }

    /// <summary>The player's record; null until the save store's start-up command has completed.</summary>
    public GameData? gameData { get; private set; }

    // The language services and the galleries keep what they need in the player's record through these, without
    // knowing the record's shape.
    bool ILanguageRecord.IsLoaded => gameData is not null;

    void ILanguageRecord.KeepLanguage(GameLanguageManager.SupportedLanguage language)
    {
        if (gameData is not { } data) return;
        data.curLanguage = language;
        data.SaveData();
    }

    List<string>? IFoundRecord.FoundItems => gameData?.listItemInfoString;

    List<string>? IFoundRecord.FoundEndings => gameData?.listEndingString;

    void IFoundRecord.Save() => gameData?.SaveData();

    /// <summary>The numerical settings; null until their bundle has been loaded, and for the whole run if it never is.</summary>
    public NumericalSettings? NumSettings => _numSettings;

    /// <summary>The settings the manager was built with.</summary>
    public Settings PlayerSettings => _settings;

    /// <summary>The current level's number, 1 when none is stored. Setting it saves at once.</summary>
    public int CurrentLevel
    {
        get => RequireStore().GetValue(_settings.CurrentLevelID!, 1);
        set => RequireStore().SetValue(_settings.CurrentLevelID!, value, SaveImmediately: true);
    }

    /// <summary>
    /// The identifier of the puzzle scene entered last; with none stored, the default scene of the current level.
    /// Setting it saves at once.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Nothing is stored and the current level has no default scene.</exception>
    public string CurrentSceneID
    {
        get
        {
            if (RequireStore().GetValue<string?>(_settings.CurrentSceneID!, null) is { } stored) return stored;
            int index = CurrentLevel - 1;
            if (index < 0 || index >= _settings.DefaultSceneIdList.Count)
                throw new ArgumentOutOfRangeException(nameof(CurrentSceneID), index,
                    $"no scene is stored and level {index + 1} has no default scene (the list holds {_settings.DefaultSceneIdList.Count})");
            return _settings.DefaultSceneIdList[index];
        }
        set => RequireStore().SetValue(_settings.CurrentSceneID!, value, SaveImmediately: true);
    }

    /// <summary>
    /// Starts listening for the save store's and the content-bundle service's start-up. Called once by the
    /// container, after the save store has queued its start-up command, which completes only in a later frame.
    /// </summary>
    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        var completions = _engine.Broker.Receive<CommandCompleteMessage>();
        completions.Where(m => m.CommandTitle == SaveHandler.InitTitle)
            .Subscribe(_ => ReadGameData())
            .AddTo(_subscriptions);
        completions.Where(m => m.CommandTitle == ContentBundleHandler.InitTitle)
            .Take(1)
            .Subscribe(_ => InitNumericalSettings())
            .AddTo(_subscriptions);
    }

    /// <summary>
    /// Listens for the numerical-settings bundle, queues "PlayerManagerInit" on a free line to wait for it, then asks
    /// for it. Only the announcement of this very request counts, not one for an equal record. A bundle without the
    /// settings asset fails the command, which then leaves its line.
    /// </summary>
    public void InitNumericalSettings()
    {
        var ch = _ch ?? throw new InvalidOperationException($"{nameof(PlayerManager)} has no command queue");
        var abm = _abm ?? throw new InvalidOperationException($"{nameof(PlayerManager)} has no content-bundle service");
        var wanted = _settings.NumericalSettingsAb!;
        // Listening starts now, not when the command starts: a line still finishing its last command starts this
        // one a frame later, and a bundle from the cache can be announced before that.
        var announced = _engine.Broker.Receive<LoadBundleCallback>()
            .Where(callback => ReferenceEquals(callback.bundleInfo, wanted))
            .Take(1)
            .Replay(1);
        announced.Connect();
        var command = announced
            .Select(callback =>
            {
                _numSettings = callback.bundle.LoadAsset<NumericalSettings>(NumericalSettingsAssetName)
                    ?? throw new InvalidOperationException($"the bundle '{wanted.BundleName}' holds no asset '{NumericalSettingsAssetName}'");
                return Unit.Default;
            })
            // A missing asset ends the command as failed, not as done.
            .OnErrorResumeAsFailure();
        ch.ExecuteCommandInFreeQueue(command, ExecuteType.AddToQueue, InitTitle);
        abm.LoadBundle(wanted);
    }

    /// <summary>One item, at once, within the call: what scene loads are chained on.</summary>
    public Observable<Unit> InitLevel() => Observable.Return(Unit.Default);

    /// <summary>
    /// Records the puzzle scene being entered: its identifier as <see cref="CurrentSceneID"/> (saved at once), and
    /// its level (the asset name) as unlocked, which lasts with the record's next <see cref="GameData.SaveData"/>.
    /// </summary>
    /// <exception cref="FormatException">The asset name is not a decimal level number; the identifier is stored by then.</exception>
    public void EnterScene(SceneInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        CurrentSceneID = info.ID;
        if (!int.TryParse(info.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int level))
            throw new FormatException($"the scene asset '{info.Name}' is not named after a level number");
        var data = gameData ?? throw new InvalidOperationException("the player's record has not been read yet");
        if (data.unlockMaxLevelIndex < level - 1) data.unlockMaxLevelIndex = level - 1;
    }

    private void ReadGameData()
    {
        var data = new GameData(_settings.GameDataID!, RequireStore());
        data.ReadData();
        gameData = data;
    }

    private SaveHandler RequireStore() => _sh ?? throw new InvalidOperationException($"{nameof(PlayerManager)} has no save store");

    /// <summary>The player state's editor data, from the installer.</summary>
    public sealed class Settings
    {
        /// <summary>The content bundle holding the numerical settings; its record is the one the load is matched by.</summary>
        public ContentBundleInfo? NumericalSettingsAb;

        /// <summary>Save key of the identifier of the scene entered last, a JSON string.</summary>
        public SQLIdHolder? CurrentSceneID;

        /// <summary>Save key of the current level number, a JSON integer (1 when absent).</summary>
        public SQLIdHolder? CurrentLevelID;

        /// <summary>Save key of the <see cref="GameData"/> record.</summary>
        public SQLIdHolder? GameDataID;

        /// <summary>The default scene identifier of each level, level 1 first.</summary>
        public List<string> DefaultSceneIdList = new();

        internal void Check()
        {
            if (NumericalSettingsAb is null || string.IsNullOrEmpty(NumericalSettingsAb.BundleName))
                throw new ArgumentException("the player settings name no numerical-settings bundle");
            foreach (var (key, name) in new[] { (CurrentSceneID, nameof(CurrentSceneID)), (CurrentLevelID, nameof(CurrentLevelID)), (GameDataID, nameof(GameDataID)) })
                if (key is null || string.IsNullOrEmpty(key.ID)) throw new ArgumentException($"the player settings' {name} has no key");
        }
    }
}
