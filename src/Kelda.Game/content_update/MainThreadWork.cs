using Kelda.Engine.Core;
using R3;

namespace Kelda.Game.ContentUpdate;

/// <summary>
/// Background work (web requests, file copies) as a cold stream whose result and failure arrive on the engine's
/// main thread at the start of a frame. Disposing the subscription cancels the work and drops its result.
/// </summary>
internal static class MainThreadWork
{
    public static Observable<T> Run<T>(EngineHost engine, Func<CancellationToken, Task<T>> work) =>
        Observable.Create<T>(observer =>
        {
            var cancel = new CancellationTokenSource();
            Task.Run(() => work(cancel.Token), cancel.Token).ContinueWith(task =>
            {
                // Taken here, on the worker, so that a failure is observed even when nobody waits for it any more.
                Exception? failure = task.IsCompletedSuccessfully
                    ? null
                    : task.Exception?.GetBaseException() ?? new OperationCanceledException("the work was cancelled");
                engine.MainThread.Post(() =>
                {
                    if (cancel.IsCancellationRequested) return;
                    if (failure is null)
                    {
                        observer.OnNext(task.Result);
                        observer.OnCompleted();
                    }
                    else
                    {
                        observer.OnCompleted(Result.Failure(failure));
                    }
                });
            }, TaskScheduler.Default);
            return Disposable.Create(() =>
            {
                cancel.Cancel();
                cancel.Dispose();
            });
        });
}
