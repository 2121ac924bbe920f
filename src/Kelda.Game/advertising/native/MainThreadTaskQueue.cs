using Kelda.Engine.Core;
using Kelda.Game.Core;

namespace AndroidSDKUtility;

/// <summary>
/// The module's hand-over to the main thread, for what the phone side reports from threads of its own. The work
/// goes to the main-thread queue of the engine the posting code belongs to (<see cref="EngineHost.MainThread"/>):
/// it runs at the start of that engine's next frame, in posting order; work posted meanwhile waits for the frame
/// after. Work that throws is logged with its stack as an error and the rest still runs.
/// </summary>
public static class MainThreadTaskQueue
{
    /// <summary>Posts <paramref name="task"/> to run on the main thread at the next frame. Callable from any thread of the engine.</summary>
    public static void PostTask(Action task)
    {
        ArgumentNullException.ThrowIfNull(task);
        GameRuntime.Current.Engine.MainThread.Post(task);
    }
}
