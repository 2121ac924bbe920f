using Kelda.Engine.Core;
using Kelda.Game.Core;
using Kelda.Game.Persistence;
using Newtonsoft.Json;
using R3;

namespace Kelda.Game.ContentUpdate;

/// <summary>
/// The content-bundle service: fetches the server's version list at start-up and loads bundles by name from the
/// built-in copy, the downloaded copy, or, once the player agrees, a newer version from the server. Each load is
/// announced as a <see cref="LoadBundleCallback"/> on the broker.
/// <para>
/// Order of life: <see cref="Initialize"/> queues "AbMInitVersionInfo" (unless <see cref="Settings.VersionUrl"/> is
/// empty) and waits for both it and "InitialSQLHandler"; then it reads <see cref="LocalAbVersionoDic"/> and
/// publishes the completion message "AbMamagerInit". Only after that may <see cref="LoadBundle"/> be called. With an
/// empty address the service never becomes ready. Main thread only; web requests run in the background and hand
/// their results back at the start of a frame.
/// </para>
/// </summary>
public sealed partial class ContentBundleHandler : IInitializable
{
    /// <summary>Title of the version-list command.</summary>
    public static string InitAbVersionInfoTitle = "AbMInitVersionInfo";

    /// <summary>Title of the completion message that says the service is ready.</summary>
    public static string InitTitle = "AbMamagerInit";

    /// <summary>Commands of the bundle loads are titled this followed by the bundle name.</summary>
    public const string LoadTitlePrefix = "LoadAB";

    /// <summary>The line on which bundles load, one at a time.</summary>
    public const int LoadQueueLine = -5;

    /// <summary>How long the version list may take to arrive.</summary>
    public static readonly TimeSpan VersionListLimit = TimeSpan.FromSeconds(10);

    /// <summary>The longest version list read, in bytes; a longer one is refused like one that does not read.</summary>
    public const long MaxVersionListBytes = 1024 * 1024;

    internal const string ConnectFailedText = "连接服务器失败,是否重试?";
    internal const string LoadFailedText = "加载资源时出错。";
    internal const string UpdateFailedText = "更新时出错。";
    internal const string UpdateOfferText = "检测到更新，更新包大小";
    internal const string NoText = "否";
    internal const string YesText = "是";
    internal const string QuitText = "退出";
    internal const string UpdateText = "更新";
    internal const string OkText = "确定";

    // One client for the process: the service lives as long as the game does.
    private static readonly HttpClient Http = new() { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>The command queue, injected.</summary>
    [Inject] public CommandHandler? _ch;

    /// <summary>The save store, injected.</summary>
    [Inject] public SaveHandler? _sh;

    private readonly Settings _settings;
    private readonly EngineHost _engine;
    private readonly BundleDownloadCache _cache;
    private IDisposable? _readyWait;

    public ContentBundleHandler(Settings settings, EngineHost engine)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(engine);
        settings.Check();
        _settings = settings;
        _engine = engine;
        _cache = new BundleDownloadCache(engine.Platform.Folders.DataDirectory);
    }

    /// <summary>The version list last received; empty before.</summary>
    public ContentBundleVersionInfo VersionInfo { get; private set; } = new();

    /// <summary>The version of each bundle downloaded from the server and kept on the device, by bundle name.</summary>
    public Dictionary<string, int> LocalAbVersionoDic { get; private set; } = new();

    /// <summary>True once "AbMamagerInit" has been published.</summary>
    public bool IsReady { get; private set; }

    /// <summary>The version list's time limit; a test may shorten it.</summary>
    internal TimeSpan VersionListTimeout { get; set; } = VersionListLimit;

    public void Initialize()
    {
        var store = _sh ?? throw new InvalidOperationException("the content-bundle service is given its save store (_sh) before it is initialised");
        _ = _ch ?? throw new InvalidOperationException("the content-bundle service is given its command queue (_ch) before it is initialised");
        var completions = _engine.Broker.Receive<CommandCompleteMessage>();
        var saveReady = completions.Where(m => m.CommandTitle == SaveHandler.InitTitle).Take(1);
        var listReady = completions.Where(m => m.CommandTitle == InitAbVersionInfoTitle).Take(1);
        _readyWait = saveReady.Zip(listReady, (_, _) => Unit.Default).Take(1).Subscribe(_ =>
        {
            LocalAbVersionoDic = store.GetValue(_settings.LoacalAbVersionRecorderTitle!, new Dictionary<string, int>())
                ?? new Dictionary<string, int>();
            IsReady = true;
            _engine.Broker.Publish(new CommandCompleteMessage(InitTitle));
        });
        if (_settings.VersionUrl.Length > 0) GetVersionInfo();
    }

    /// <summary>
    /// Fetches the version list as "AbMInitVersionInfo" on a free line. When it fails (no answer within
    /// <see cref="VersionListLimit"/>, a network error, a text that does not read) the player is asked whether to
    /// try again; the failed command publishes no completion message.
    /// </summary>
    public void GetVersionInfo()
    {
        var url = new Uri(_settings.VersionUrl);
        var limit = VersionListTimeout;
        var fetch = MainThreadWork.Run(_engine, cancel => FetchVersionList(url, limit, cancel))
            .Do(info => VersionInfo = info)
            .Do(onCompleted: result =>
            {
                if (result.IsFailure) AskToRetry(result.Exception);
            })
            .Select(_ => Unit.Default);
        _ch!.ExecuteCommandInFreeQueue(fetch, ExecuteType.AddToQueue, InitAbVersionInfoTitle);
    }

    private static async Task<ContentBundleVersionInfo> FetchVersionList(Uri url, TimeSpan limit, CancellationToken cancel)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(limit);
        string text;
        try
        {
            text = await ReadVersionListText(url, timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            throw new TimeoutException($"no version list from {url} within {limit.TotalSeconds:0.###} seconds");
        }
        try
        {
            var info = JsonConvert.DeserializeObject<ContentBundleVersionInfo>(text) ?? throw new InvalidDataException($"the version list from {url} is empty");
            info.VersionList ??= new List<ContentBundleVersions>();
            info.VersionList.RemoveAll(v => v is null);
            return info;
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"the version list from {url} does not read: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// The body as UTF-8 text, read as it comes and given up on past <see cref="MaxVersionListBytes"/>: a server
    /// that announces more is refused before its body is read, and one that sends more than it announced (or
    /// announces nothing) is cut off at the cap.
    /// </summary>
    private static async Task<string> ReadVersionListText(Uri url, CancellationToken cancel)
    {
        using var response = await Http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        string what = $"the version list from {url}";
        if (response.Content.Headers.ContentLength is > MaxVersionListBytes)
            throw new InvalidDataException($"{what} is {response.Content.Headers.ContentLength} bytes long, more than {MaxVersionListBytes}");
        await using var body = new CappedReadStream(await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false), MaxVersionListBytes, what);
        using var bytes = new MemoryStream();
        await body.CopyToAsync(bytes, cancel).ConfigureAwait(false);
        bytes.Position = 0;
        using var reader = new StreamReader(bytes, new System.Text.UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return await reader.ReadToEndAsync(cancel).ConfigureAwait(false);
    }

    private void AskToRetry(Exception failure)
    {
        _engine.Log.Warning($"{InitAbVersionInfoTitle}: {failure.Message}");
        _engine.Broker.Publish<IMessage>(new TwoChoiceMessage
        {
            Message = ConnectFailedText,
            ChoiceATitle = NoText,
            ChoiceAAction = Quit,
            ChoiceBTitle = YesText,
            ChoiceBAction = () =>
            {
                GetVersionInfo();
                return true;
            },
            // what the player came for is going on: that is the bright button, quitting the pale one
            ChoiceBIsPrimary = true,
            ExecuteType = ExecuteType.AddToQueueAsFirst,
        });
    }

    private bool Quit()
    {
        _engine.Platform.Quit();
        return true;
    }
}
