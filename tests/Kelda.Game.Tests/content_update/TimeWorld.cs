using Kelda.Engine.Hosting;
using Kelda.Game.ContentUpdate;
using Kelda.Game.Core;
using R3;

namespace Kelda.Game.Tests.ContentUpdate;

/// <summary>
/// The time service as a container creates it (with the command queue and the dialogs), its two sources pointed at
/// the given addresses. Building the world starts the first check. Dialogs go to a <see cref="DialogRecorder"/>;
/// the completion messages of "LoadTime" are counted.
/// </summary>
internal sealed class TimeWorld : IDisposable
{
    private readonly ServiceContainer _container;
    private readonly IDisposable _completions;

    public TimeWorld(string webServerUrl, string timeServiceUrl, TimeSpan? answerLimit = null)
    {
        Host = new HeadlessHost();
        _completions = Host.Engine.Broker.Receive<CommandCompleteMessage>()
            .Where(m => m.CommandTitle == TimeHandler.LoadTimeTitle)
            .Subscribe(_ => ChecksCompleted++);
        var settings = Settings(webServerUrl, timeServiceUrl, answerLimit);
        _container = new ServiceContainerBuilder()
            .RegisterInstance(Host.Engine)
            .Register<CommandHandler>(ServiceExposure.SelfOnly)
            .Register<MessageManager>(ServiceExposure.SelfAndInterfaces, ServiceCreation.OnFirstNeed)
            .Register<TimeHandler>(ServiceExposure.SelfAndInterfaces, ServiceCreation.Eager, settings)
            .Build();
        Time = _container.Resolve<TimeHandler>();
        _container.Resolve<MessageManager>().AddHandler(Dialogs);
    }

    public HeadlessHost Host { get; }

    public TimeHandler Time { get; }

    public DialogRecorder Dialogs { get; } = new();

    public int ChecksCompleted { get; private set; }

    public bool HasTime => Time.GameStartTime != DateTime.MinValue;

    public static TimeSettings Settings(string webServerUrl, string timeServiceUrl, TimeSpan? answerLimit = null) => new()
    {
        WebServerUrl = webServerUrl,
        TimeServiceUrl = timeServiceUrl,
        AnswerLimit = answerLimit ?? TimeSettings.DefaultAnswerLimit,
    };

    /// <summary>Steps frames, letting real time pass for the requests, until the condition holds.</summary>
    public void StepUntil(Func<bool> condition, string what) => RealTime.Until(Host, condition, what);

    public void WaitDialog() => StepUntil(() => Dialogs.Open is not null, "the dialog");

    public void WaitChecks(int count) => StepUntil(() => ChecksCompleted >= count, $"{count} time checks completed");

    public int TimeLogLines() => Host.LogLines.Lines.Count(l => l.Message.StartsWith("GameStartTime: ", StringComparison.Ordinal));

    public void Dispose()
    {
        _completions.Dispose();
        _container.Dispose();
        Host.Dispose();
    }
}
