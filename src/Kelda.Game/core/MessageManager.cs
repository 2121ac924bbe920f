using System.Collections;
using Kelda.Engine.Core;
using R3;

namespace Kelda.Game.Core;

/// <summary>
/// Turns every dialog request published on the broker into a command on the request's queue line, so that dialogs
/// of one kind are shown one after another, and hands each request to the dialog of its kind registered at the
/// moment its command starts. The command ends when the player has answered.
/// <para>
/// Requests are published as <see cref="IMessage"/>: <c>engine.Broker.Publish&lt;IMessage&gt;(request)</c>. The broker
/// delivers by the type given at publishing, so a request published as its own class reaches nobody.
/// </para>
/// </summary>
public sealed class MessageManager : IInitializable, IDisposable
{
    [Inject]
    private CommandHandler _ch = null!;

    private readonly EngineHost _engine;
    private readonly OrderedDictionary<Type, IMessageHandler> _handlers = new();
    private IDisposable? _requests;

    public MessageManager(EngineHost engine)
    {
        _engine = engine;
    }

    /// <summary>The registered dialogs by their own type, at most one per type, in order of registration.</summary>
    public IReadOnlyDictionary<Type, IMessageHandler> HandlerDic => _handlers;

    /// <summary>
    /// Start-up: begins listening for dialog requests. The handler registry is made empty with the manager, so a
    /// repeated call changes only the subscription (there is still one).
    /// </summary>
    public void Initialize()
    {
        _requests?.Dispose();
        _requests = _engine.Broker.Receive<IMessage>().Subscribe(Execute);
    }

    /// <summary>Registers <paramref name="handler"/> under <typeparamref name="T"/>, unless a handler of that type is already registered.</summary>
    public void AddHandler<T>(T handler) where T : class, IMessageHandler
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.TryAdd(typeof(T), handler);
    }

    /// <summary>Removes the handler registered under <typeparamref name="T"/>, whichever instance it is.</summary>
    public void DropHandler<T>(T handler) where T : class, IMessageHandler => _handlers.Remove(typeof(T));

    /// <summary>
    /// The frame routine of one dialog's command, run when the command starts. It shows the request on the first
    /// registered dialog of the request's kind; then, in the same step and once per frame tick after it, it hands
    /// the request to <paramref name="observer"/> and ends as soon as the dialog says it has been answered. With no
    /// dialog of that kind registered it fails with a null-reference error "No Message Handler Subscribe".
    /// </summary>
    public IEnumerator ShowMessage<T>(Observer<T> observer, T message) where T : IMessage
    {
        ArgumentNullException.ThrowIfNull(observer);
        ArgumentNullException.ThrowIfNull(message);
        var handler = FirstHandlerFor(message.GetHandlerType())
            ?? throw new NullReferenceException("No Message Handler Subscribe");
        handler.ShowMessage(message);
        while (true)
        {
            observer.OnNext(message);
            if (handler.IsFinish()) yield break;
            yield return null;
        }
    }

    /// <summary>The command of one request: a cold stream that runs <see cref="ShowMessage{T}"/> on the engine's routines.</summary>
    internal Observable<Unit> CreateCommand(IMessage request) =>
        Observable.Create<IMessage>(observer =>
        {
            var routine = _engine.Routines.StartObserved(ShowMessage(observer, request), r =>
            {
                if (r.WasStopped) return;
                if (r.Error is { } error) observer.OnCompleted(Result.Failure(error));
                else observer.OnCompleted();
            });
            return Disposable.Create(routine.Stop);
        }).AsUnitObservable();

    /// <summary>Stops listening for requests.</summary>
    public void Dispose()
    {
        _requests?.Dispose();
        _requests = null;
    }

    private void Execute(IMessage request)
    {
        if (request is null)
        {
            _engine.Log.Warning("an empty dialog request was published; nothing is shown");
            return;
        }
        _ch.ExecuteCommand(CreateCommand(request), request.GetExecuteType(), request.GetExecuteTitle(), request.GetQueueLine());
    }

    private IMessageHandler? FirstHandlerFor(Type handlerInterface)
    {
        foreach (var (type, handler) in _handlers)
            if (handlerInterface.IsAssignableFrom(type)) return handler;
        return null;
    }
}
