using Kelda.Engine.Core;
using Kelda.Game.Core;

namespace Kelda.Game.Advertising;

/// <summary>
/// The advertising side's hand-over to the main thread: ad SDK callbacks and the waits of the mediation and the
/// adapters post here from any thread. The work goes to the main-thread queue of the engine the posting code
/// belongs to (<see cref="EngineHost.MainThread"/>): it runs at the start of that engine's next frame, in posting
/// order; work posted meanwhile waits for the frame after. Work that throws is logged with its stack as an error
/// and the rest still runs.
/// </summary>
public static class MainThreadQueue
{
    /// <summary>Posts <paramref name="task"/> to run on the main thread at the next frame. Callable from any thread of the engine.</summary>
    public static void PostTask(Action task)
    {
        ArgumentNullException.ThrowIfNull(task);
        GameRuntime.Current.Engine.MainThread.Post(task);
    }
}
