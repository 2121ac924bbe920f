using Kelda.Engine.Core;

namespace MyServerClient;

/// <summary>
/// The server client's hand-over to the main thread, on the persistent object "ClientDispatcher". Work that other
/// threads post goes to the engine's own main-thread queue, which runs it in posting order first thing in the
/// frame; then, in the component ticks, the dispatcher starts the next queued request if none is in flight. Work
/// posted while that runs waits for the next frame.
/// </summary>
public sealed class ClientDispatcher : Component
{
    /// <summary>The name of the object the client makes for it.</summary>
    public const string ObjectName = "ClientDispatcher";

    /// <summary>The client whose line this dispatcher moves on; set when the client makes it.</summary>
    internal ServerClient? Client { get; set; }

    /// <summary>The dispatcher of the current engine's client, once the client has started.</summary>
    public static ClientDispatcher? Instance => ServerClient.CurrentOrNull?.Dispatcher;

    protected override void OnTick()
    {
        if (Client is null && Engine is { } engine) Client = ServerClient.Of(engine);
        Client?.StartNextRequest();
    }

    protected override void OnDestroyed()
    {
        if (Client?.Dispatcher == this) Client.Dispatcher = null;
    }

    /// <summary>Posts <paramref name="task"/> to run on the current engine's main thread in the next frame. Callable from any thread.</summary>
    public static void RunOnMainThread(Action task) => ServerClient.Current.RunOnMainThread(task);
}
