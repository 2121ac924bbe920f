using System.Globalization;
using Kelda.Engine.Core;
using Kelda.Game.Core;
using R3;

namespace Kelda.Game.ContentUpdate;

/// <summary>
/// The current date and time as the network tells it rather than the device clock: the two sources of
/// <see cref="TimeSettings"/> are asked at once and the first usable answer is kept as <see cref="GameStartTime"/>;
/// from then on <see cref="CurrentTime"/> adds the real time the app has run. When neither source answers the player
/// is asked whether to try again or quit.
/// <para>
/// Order of life: the container constructs the service (settings given at registration, or else the shipped
/// <c>settings/TimeSettings</c>), fills <see cref="_ch"/>, then <see cref="Initialize"/> starts the first check.
/// The start-up wiring does not register it. Main thread only; the answers are read in the background and handed
/// back at the start of a frame.
/// </para>
/// </summary>
public sealed partial class TimeHandler : IInitializable
{
    /// <summary>Title of the time-check command.</summary>
    public const string LoadTimeTitle = "LoadTime";

    internal const string NetworkFailedText = "网络连接失败……";
    internal const string QuitText = "退出";
    internal const string RetryText = "重试";

    /// <summary>The command queue, injected.</summary>
    [Inject] public CommandHandler? _ch;

    private readonly EngineHost _engine;
    private readonly TimeSettings _settings;

    public TimeHandler(EngineHost engine, TimeSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        settings ??= TimeSettings.FromContent(engine);
        var problems = settings.Validate().ToList();
        if (problems.Count > 0) throw new ArgumentException($"the time settings do not hold: {string.Join("; ", problems)}");
        _engine = engine;
        _settings = settings;
    }

    /// <summary>
    /// The network time at the moment the app started: the time received minus the real time that had passed by
    /// then. The minimum date-time value until a source has answered.
    /// </summary>
    public DateTime GameStartTime { get; private set; } = DateTime.MinValue;

    /// <summary>
    /// <see cref="GameStartTime"/> plus the real seconds since the app started, as of the current frame; the game's
    /// time scale does not slow it. Before the first answer it counts up from the minimum date-time value.
    /// </summary>
    public DateTime CurrentTime => GameStartTime.AddSeconds(_engine.Time.RealTime);

    /// <summary>Start-up: the first time check.</summary>
    public void Initialize() => LoadTime();

    /// <summary>
    /// Asks both sources as the command "LoadTime", first on a free line. The first usable answer sets
    /// <see cref="GameStartTime"/> and the other answer is dropped; when both have given up without one, the
    /// dialog "网络连接失败……" offers "退出" (quit) and "重试" (a new check).
    /// </summary>
    public void LoadTime()
    {
        var queue = _ch ?? throw new InvalidOperationException("the time service is given its command queue (_ch) before it checks the time");
        var check = Observable.Merge(GetTimeMethod1(), GetTimeMethod2())
            .Where(time => time != DateTime.MinValue)
            .Take(1)
            // The first source answers off the main thread; the time and the end of the check are taken on it.
            .ObserveOn(_engine.MainThread.SynchronizationContext)
            .Do(onNext: Receive, onCompleted: _ =>
            {
                if (GameStartTime == DateTime.MinValue) AskToRetry();
            })
            .Select(_ => Unit.Default);
        queue.ExecuteCommandInFreeQueue(check, ExecuteType.AddToQueueAsFirst, LoadTimeTitle);
    }

    private void Receive(DateTime time)
    {
        var sinceStart = TimeSpan.FromSeconds(_engine.Time.RealTime);
        // Only a nonsense answer near the start of the calendar could fall below it; it then counts as no answer.
        GameStartTime = time - DateTime.MinValue > sinceStart ? time - sinceStart : DateTime.MinValue;
        _engine.Log.Info($"GameStartTime: {GameStartTime.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)}");
    }

    private void AskToRetry()
    {
        _engine.Broker.Publish<IMessage>(new TwoChoiceMessage
        {
            Message = NetworkFailedText,
            ChoiceATitle = QuitText,
            ChoiceAAction = () =>
            {
                _engine.Platform.Quit();
                return true;
            },
            ChoiceBTitle = RetryText,
            ChoiceBAction = () =>
            {
                LoadTime();
                return true;
            },
            // what the player came for is going on: that is the bright button, quitting the pale one
            ChoiceBIsPrimary = true,
            ExecuteType = ExecuteType.AddToQueueAsFirst,
        });
    }
}
