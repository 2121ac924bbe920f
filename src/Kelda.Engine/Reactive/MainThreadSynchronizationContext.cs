namespace Kelda.Engine.Reactive;

/// <summary>
/// The synchronization context of the main thread: <see cref="Post"/> queues on the <see cref="MainThreadQueue"/>,
/// so the work runs at the start of a coming frame. <see cref="Send"/> runs at once on the main thread and, from
/// any other thread, waits until the main thread has run it (blocking until the next frame).
/// </summary>
public sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    private readonly MainThreadQueue _queue;

    internal MainThreadSynchronizationContext(MainThreadQueue queue) => _queue = queue;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Post(d, state);

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (_queue.IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        _queue.Post(() =>
        {
            try { d(state); }
            catch (Exception ex) { failure = ex; }
            finally { done.Set(); }
        });
        done.Wait();
        if (failure is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
    }

    /// <summary>Every copy posts to the same queue.</summary>
    public override SynchronizationContext CreateCopy() => this;
}
