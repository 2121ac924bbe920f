using Kelda.Engine.Routines;
using Kelda.Engine.Time;
using R3;

namespace Kelda.Engine.Tweening;

public abstract partial class Tween : IYieldInstruction
{
    /// <summary>
    /// For frame routines: <c>yield return tween.WaitForCompletion();</c> (or <c>yield return tween;</c>) waits until
    /// the tween completes or is killed. Routines step before tweens in a frame, so the routine goes on in the
    /// frame after the completion.
    /// </summary>
    public IYieldInstruction WaitForCompletion() => this;

    bool IYieldInstruction.KeepWaiting(EngineTime time) => IsActive && !IsComplete;

    /// <summary>
    /// A stream that emits once and completes when the tween completes, or completes without a value when the
    /// tween is killed first. Subscribing late to a finished tween gets the outcome at once. Disposing the
    /// subscription only stops listening: the tween plays on (kill it to stop it), because a tween is already
    /// running when it is observed and several subscribers may watch it.
    /// </summary>
    public Observable<Unit> ToObservable() =>
        Observable.Create<Unit, Tween>(this, static (observer, tween) =>
        {
            if (tween.IsComplete)
            {
                observer.OnNext(Unit.Default);
                observer.OnCompleted();
                return Disposable.Empty;
            }
            if (!tween.IsActive)
            {
                observer.OnCompleted();
                return Disposable.Empty;
            }
            bool finished = false;
            void OnTweenCompleted()
            {
                if (finished) return;
                finished = true;
                observer.OnNext(Unit.Default);
                observer.OnCompleted();
            }
            void OnTweenKilled()
            {
                if (finished) return;
                finished = true;
                observer.OnCompleted();
            }
            tween.Completed += OnTweenCompleted;
            tween.Killed += OnTweenKilled;
            return Disposable.Create(() =>
            {
                tween.Completed -= OnTweenCompleted;
                tween.Killed -= OnTweenKilled;
            });
        });
}
