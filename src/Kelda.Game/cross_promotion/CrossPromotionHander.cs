using Kelda.Engine.Core;
using Kelda.Engine.Resources;
using Kelda.Engine.UI;
using Kelda.Game.Core;
using MyServerClient;
using Newtonsoft.Json;
using R3;
using GameEvents = Kelda.Game.Core.EventHandler;

namespace Kelda.Game.CrossPromotion;

/// <summary>
/// Promotes the maker's other games in the game's own screens: the full-screen picture, the level-end picture and
/// the row of icons on the level list. The promotion list comes from the game server (kept under "CPData" for runs
/// without network, else one built-in entry); each slot shows a game drawn by weight, favouring games not shown for
/// a while. Started once per run, after the first scene has loaded (see <see cref="CrossPromotionStartup"/>). The
/// list, the counters and the slots live as long as their engine (one <see cref="Promoter"/> per
/// <see cref="GameRuntime"/>); the static entry points go to the one of the engine running the calling code. Main
/// thread only: the server's callbacks and the picture loads complete there.
/// </summary>
public static partial class CrossPromotionHander
{
    /// <summary>This game's own code; an entry with this name is never shown.</summary>
    public const string GAME_NAME = "KELDA2_Android";

    /// <summary>The server key of the promotion list.</summary>
    public const string ListKey = "CP1_Quorrin";

    /// <summary>The preference key of the last promotion list received, as received.</summary>
    public const string CacheKey = "CPData";

    private static Promoter Current => GameRuntime.Current.Get<Promoter>();

    /// <summary>The game codes of tapped pictures, in tap order.</summary>
    public static Observable<string> OnCrossPromotionClick => Current.OnCrossPromotionClick;

    /// <summary>Whether a promotion list is installed; until then no slot can be filled.</summary>
    public static bool IsLoaded => Current.IsLoaded;

    /// <summary>
    /// Starts with the built-in entry that promotes "PLUM" from the dev server's pictures, or from the pictures
    /// that come with the game when that server is not there.
    /// </summary>
    public static void Initialize(EngineHost engine) => Initialize(engine, BuiltInEntry());

    /// <summary>
    /// Asks the server for the promotion list, then subscribes to the slot events in this order: the full-screen
    /// picture, the level-end picture, the level ends, the level-list icons, the returns to the level list. The
    /// slot events replay their latest place, so slots handed over before the start are filled too (hidden while
    /// the list is not installed). Runs once per engine: later calls do nothing.
    /// </summary>
    public static void Initialize(EngineHost engine, CrossPromotionData builtInEntry)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(builtInEntry);
        GameRuntime.Of(engine).Get<Promoter>().Initialize(builtInEntry);
    }

    /// <summary>
    /// The server's answer: reply ID 1 carries the list, which is kept under "CPData" and installed; any other ID
    /// means the server has none. A content that is not a promotion list throws, so the server line reports the
    /// request as failed and <see cref="UseLocalData"/> runs, with nothing stored.
    /// </summary>
    public static void UseRemoteData(MySocketResponse s) => Current.UseRemoteData(s);

    /// <summary>No list from the server: the one kept under "CPData", else the built-in entry.</summary>
    public static void UseLocalData() => Current.UseLocalData();

    /// <summary>
    /// Installs <paramref name="data"/> as the promotion list: the counters start again at 0, every picture is
    /// empty, and the loads of all pictures start, in list order.
    /// </summary>
    public static void InitCPData(List<CrossPromotionData> data) => Current.InitCPData(data);

    /// <summary>
    /// Reads a promotion list; null for the JSON text "null". Entries without a code are dropped and missing
    /// texts and lists read as empty, so that nothing later trips over a hole in what the server sent.
    /// </summary>
    internal static List<CrossPromotionData>? ReadList(string text)
    {
        var list = JsonConvert.DeserializeObject<List<CrossPromotionData?>>(text, new JsonSerializerSettings { MaxDepth = 8 });
        if (list is null) return null;
        var entries = new List<CrossPromotionData>();
        foreach (var entry in list)
        {
            if (entry is null || string.IsNullOrEmpty(entry.GameName)) continue;
            entry.ImageUrlList = entry.ImageUrlList?.Select(url => url ?? "").ToList() ?? new List<string>();
            entry.JumpUrl ??= "";
            entries.Add(entry);
        }
        return entries;
    }

    /// <summary>The entry promoted when neither the server nor the kept list gives one.</summary>
    internal static CrossPromotionData BuiltInEntry() => new()
    {
        GameName = "PLUM",
        ImageUrlList = new List<string> { "http://127.0.0.1:5080/Download/plum_large.png", "http://127.0.0.1:5080/Download/plum_icon.png" },
        JumpUrl = "https://store.example.com/games/plum",
        Prob = 100,
        Analyze = false,
        ShippedPictures = new List<string> { "art/promotion/plum_large", "art/promotion/plum_icon" },
    };

    private static bool Exists(Component? component) => component is { IsDestroyed: false };

    /// <summary>One run's promotion: the list, the counters, the pictures and the slots with their tap handlers.</summary>
    internal sealed partial class Promoter : IDisposable
    {
        private readonly GameRuntime _runtime;
        private readonly Subject<string> _taps = new();
        private readonly CompositeDisposable _subscriptions = new();
        private CrossPromotionData _builtInEntry = BuiltInEntry();
        private bool _started;

        internal Dictionary<string, float> idealProbDic = new();
        internal Dictionary<string, int> adCounterDic = new();
        internal Dictionary<Image, IDisposable> IDDic = new();
        internal Image? CPNativeImage;
        internal Image[]? CPIconImages;
        internal List<CrossPromotionData>? cpData;
        internal Dictionary<string, Sprite?[]> cpSpriteDic = new();

        /// <summary>The draw of <see cref="GetOrder"/>; tests put a fixed one here.</summary>
        internal Random random = new();

        public Promoter(GameRuntime runtime) => _runtime = runtime;

        private EngineHost Engine => _runtime.Engine;

        public Observable<string> OnCrossPromotionClick => _taps;

        public bool IsLoaded => cpData is not null;

        public void Initialize(CrossPromotionData builtInEntry)
        {
            if (_started) return;
            _started = true;
            _builtInEntry = builtInEntry;

            ClientController.SendRequest(
                new MySocketRequest { REQUEST_ID = ClientController.FetchValueId, REQUEST_CONTENT = MessageRequestFormat.ForKey(ListKey) },
                onRequestFail: UseLocalData,
                onRequestSuccess: UseRemoteData,
                onConnectionFail: UseLocalData);

            GameEvents.OnCPInterstitialReady.Where(Exists).Subscribe(image => SetCpImage(image!, 0)).AddTo(_subscriptions);
            GameEvents.OnCPNativeReady.Where(Exists).Subscribe(image =>
            {
                CPNativeImage = image;
                SetCpImage(image!, 0);
            }).AddTo(_subscriptions);
            Observable.Merge(GameEvents.OnLevelFail.Select(_ => Unit.Default), GameEvents.OnLevelSuccess.Select(_ => Unit.Default))
                .Subscribe(_ =>
                {
                    if (Exists(CPNativeImage)) SetCpImage(CPNativeImage!, 0);
                }).AddTo(_subscriptions);
            GameEvents.OnCPIconReady.Where(images => images is { Length: > 0 }).Subscribe(images =>
            {
                CPIconImages = images;
                SetCpImage(images!, 1);
            }).AddTo(_subscriptions);
            GameEvents.OnBackToSelection.Subscribe(_ =>
            {
                if (CPIconImages is not null) SetCpImage(CPIconImages, 1);
            }).AddTo(_subscriptions);
        }

        public void UseRemoteData(MySocketResponse s)
        {
            ArgumentNullException.ThrowIfNull(s);
            if (s.RESPONSE_ID != ClientController.ValueFoundId)
            {
                UseLocalData();
                return;
            }
            string content = s.RESPONSE_CONTENT ?? "";
            var list = ReadList(content) ?? throw new JsonSerializationException("the promotion list is empty");
            Engine.Platform.Preferences.SetString(CacheKey, content);
            InitCPData(list);
        }

        public void UseLocalData()
        {
            var list = new List<CrossPromotionData> { _builtInEntry };
            string cached = Engine.Platform.Preferences.GetString(CacheKey, "");
            if (cached.Length > 0)
            {
                try
                {
                    list = ReadList(cached) ?? list;
                }
                catch (JsonException ex)
                {
                    // Only a list that was read once is stored, so this is a damaged preference file: promote the built-in game.
                    Engine.Log.Warning($"the kept promotion list cannot be read, the built-in one is used: {ex.Message}");
                }
            }
            InitCPData(list);
        }

        public void InitCPData(List<CrossPromotionData> data)
        {
            ArgumentNullException.ThrowIfNull(data);
            cpData = data;
            cpSpriteDic = new Dictionary<string, Sprite?[]>();
            idealProbDic = new Dictionary<string, float>();
            adCounterDic = new Dictionary<string, int>();
            foreach (var entry in data)
            {
                idealProbDic[entry.GameName] = entry.Prob;
                adCounterDic[entry.GameName] = 0;
            }
            foreach (var entry in data)
            {
                cpSpriteDic[entry.GameName] = new Sprite?[entry.ImageUrlList.Count];
                for (int i = 0; i < entry.ImageUrlList.Count; i++) GetSprite(entry.ImageUrlList[i], i, entry.GameName);
            }
        }

        /// <summary>The engine ends: the slot events and the tap handlers end, and a picture load still running installs nothing.</summary>
        public void Dispose()
        {
            _subscriptions.Dispose();
            foreach (var subscription in IDDic.Values) subscription.Dispose();
            IDDic.Clear();
            Interlocked.Increment(ref _loadEpoch);
            _taps.Dispose();
        }
    }
}
