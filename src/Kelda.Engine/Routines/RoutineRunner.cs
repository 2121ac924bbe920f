using System.Collections;
using Kelda.Engine.Core;
using Kelda.Engine.Platform;
using Kelda.Engine.Time;

namespace Kelda.Engine.Routines;

/// <summary>
/// Runs the frame routines of one engine. A routine runs its first step inside <see cref="Start"/>; later steps
/// run in the loop's routine step, never twice in one frame. A routine that throws is logged with its owner.
/// </summary>
public sealed class RoutineRunner
{
    private readonly List<FrameRoutine> _routines = new();
    private readonly EngineTime _time;
    private readonly Log _log;

    internal RoutineRunner(EngineTime time, Log log)
    {
        _time = time;
        _log = log;
    }

    public int Count => _routines.Count;

    public FrameRoutine Start(IEnumerator body, Component? owner = null) => StartCore(body, owner, null);

    /// <summary>Starts an ownerless routine whose end (and error) is reported to the callback instead of the log.</summary>
    public FrameRoutine StartObserved(IEnumerator body, Action<FrameRoutine> onEnded) => StartCore(body, null, onEnded);

    private FrameRoutine StartCore(IEnumerator body, Component? owner, Action<FrameRoutine>? onEnded)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner is not null && !owner.IsActiveAndEnabled && owner.IsCreated)
            throw new InvalidOperationException($"cannot start a routine on inactive {owner}");
        var routine = new FrameRoutine(body, owner);
        routine.Ended += OnEnded;
        if (onEnded is not null)
        {
            routine.HasObserver = true;
            routine.Ended += onEnded;
        }
        _routines.Add(routine);
        routine.Step(_time);
        return routine;
    }

    /// <summary>Ends every routine owned by the component (it was disabled, hidden or destroyed).</summary>
    public void StopOwnedBy(Component owner)
    {
        foreach (var r in _routines.ToArray())
            if (r.Owner == owner) r.Stop();
    }

    internal void StepAll()
    {
        foreach (var r in _routines.ToArray())
        {
            if (r.IsDone || r.LastStepFrame == _time.FrameCount) continue;
            r.Step(_time);
        }
    }

    private void OnEnded(FrameRoutine routine)
    {
        _routines.Remove(routine);
        if (routine.Error is { } error && !routine.HasObserver)
            _log.Exception(error, routine.Owner is { } o ? $"frame routine of {o.GetType().Name} on '{o.SceneObject.Path}'" : "frame routine");
    }
}
