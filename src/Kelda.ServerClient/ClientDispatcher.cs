using Kelda.Engine.Core;

namespace MyServerClient;

/// <summary>
/// The server client's hand-over to the main thread, on the persistent object "ClientDispatcher". Every frame it
/// first runs, in posting order, the work that other threads posted before the frame, then starts the next queued
/// request if none is in flight. Work posted while that runs waits for the next frame.
/// </summary>
public sealed class ClientDispatcher : Component
{
    /// <summary>The name of the object the client makes for it.</summary>
    public const string ObjectName = "ClientDispatcher";

    internal static ClientDispatcher? instance;
    internal static List<Action> postTasks = new();
    internal static List<Action> executing = new();

    /// <summary>The dispatcher of the running game, once the client has started.</summary>
    public static ClientDispatcher? Instance => instance;

    protected override void OnCreated() => instance = this;

    protected override void OnTick()
    {
        lock (postTasks)
        {
            executing.AddRange(postTasks);
            postTasks.Clear();
        }
        try
        {
            foreach (var task in executing)
            {
                try { task(); }
                catch (Exception ex) { NetworkController.Log.Error(ex.Message); }
            }
        }
        finally
        {
            executing.Clear();
        }
        ClientController.StartNextRequest();
    }

    protected override void OnDestroyed()
    {
        lock (postTasks) postTasks.Clear();
        executing.Clear();
        if (instance == this) instance = null;
    }

    /// <summary>Posts <paramref name="task"/> to run on the main thread in the next frame. Callable from any thread.</summary>
    public static void RunOnMainThread(Action task)
    {
        ArgumentNullException.ThrowIfNull(task);
        lock (postTasks) postTasks.Add(task);
    }
}
