using Kelda.Engine.Core;
using R3;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// Base of every complete action: one thing a node does when its complete reaction runs. A run waits
/// <see cref="StartDelay"/> seconds of game time, calls <see cref="OnComplete"/> once, and then, in that frame and
/// once per frame after, reads <see cref="FinishActing"/>: the run ends in the first frame it reads true. The run is
/// driven by the engine's frame provider, not by the action's own object, so it goes on while that object is hidden.
/// </summary>
public abstract class NodeCompleteAction : Component
{
    /// <summary>Game seconds between the start of a run and <see cref="OnComplete"/>.</summary>
    public float StartDelay;

    /// <summary>The current run has finished; each run starts by clearing it.</summary>
    public bool FinishActing { get; protected internal set; }

    /// <summary>The action's work, once per run after the delay; must set <see cref="FinishActing"/>, at once or later.</summary>
    public abstract void OnComplete();

    /// <summary>
    /// The current run was cancelled after <see cref="OnComplete"/> and before it finished. Nothing is undone for
    /// the action by default; one that shows something only for as long as it runs (a talk) takes it away here.
    /// </summary>
    protected virtual void OnRunCancelled()
    {
    }

    /// <summary>The action's reaction: every subscription is one run. Cancelling stops it at its next step.</summary>
    public Observable<Unit> GetObservable() => Observable.Create<Unit, NodeCompleteAction>(this, static (observer, action) =>
    {
        var engine = action.Engine ?? throw new InvalidOperationException(
            $"{action.GetType().Name} on '{action.SceneObject?.Path}' ran outside a loaded scene");
        action.FinishActing = false;
        double startAt = engine.Time.Time + Math.Max(0, action.StartDelay);
        bool called = false;
        // Checked from the frame of the subscription on, so a zero delay runs the work at once.
        void Step()
        {
            if (!called)
            {
                if (engine.Time.Time < startAt - 1e-9) return;
                called = true;
                action.OnComplete();
            }
            bool finished = action.FinishActing;
            observer.OnNext(Unit.Default);
            if (finished) observer.OnCompleted();
        }
        var frames = new CompositeDisposable();
        var completed = false;
        observer = new CompletionTracker(observer, () => { completed = true; frames.Dispose(); });
        try
        {
            Step();
        }
        catch (Exception ex)
        {
            observer.OnCompleted(Result.Failure(ex));
            return Disposable.Empty;
        }
        if (completed) return Disposable.Empty;
        Observable.EveryUpdate(engine.FrameProvider).Subscribe(_ =>
        {
            try { Step(); }
            catch (Exception ex) { observer.OnCompleted(Result.Failure(ex)); }
        }).AddTo(frames);
        return Disposable.Create(() =>
        {
            frames.Dispose();
            if (!called || completed) return;
            completed = true;
            try
            {
                action.OnRunCancelled();
            }
            catch (Exception ex)
            {
                engine.Log.Exception(ex, $"{action.GetType().Name} on '{action.SceneObject?.Path}' when its run was cancelled");
            }
        });
    });

    /// <summary>Notes when the run has ended, so the per-frame step stops with it.</summary>
    private sealed class CompletionTracker(Observer<Unit> inner, Action ended) : Observer<Unit>
    {
        protected override void OnNextCore(Unit value) => inner.OnNext(value);

        protected override void OnErrorResumeCore(Exception error) => inner.OnErrorResume(error);

        protected override void OnCompletedCore(Result result)
        {
            ended();
            inner.OnCompleted(result);
        }
    }
}
