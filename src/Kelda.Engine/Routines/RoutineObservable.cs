using System.Collections;
using R3;

namespace Kelda.Engine.Routines;

/// <summary>Turns frame routines into cold streams: subscribing starts the routine, disposing stops it.</summary>
public static class RoutineObservable
{
    /// <summary>
    /// A stream that completes when the routine ends and fails when it throws. The routine has no owner:
    /// it runs on the engine's runner until it ends or the subscription is disposed.
    /// </summary>
    public static Observable<Unit> FromRoutine(RoutineRunner runner, Func<IEnumerator> body) =>
        Observable.Create<Unit>(observer =>
        {
            var routine = runner.StartObserved(body(), r =>
            {
                if (r.WasStopped) return;
                if (r.Error is { } error) observer.OnCompleted(Result.Failure(error));
                else observer.OnCompleted();
            });
            return Disposable.Create(routine.Stop);
        });
}
