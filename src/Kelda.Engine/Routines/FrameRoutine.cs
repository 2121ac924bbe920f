using System.Collections;
using Kelda.Engine.Core;
using Kelda.Engine.Time;

namespace Kelda.Engine.Routines;

/// <summary>
/// A routine that runs a step per frame: an iterator whose yields say what to wait for (null for the next
/// frame, an <see cref="IYieldInstruction"/>, another iterator to run to its end, or a <see cref="FrameRoutine"/>).
/// It belongs to an owner component, if any, and ends with it.
/// </summary>
public sealed class FrameRoutine : IYieldInstruction
{
    private readonly Stack<IEnumerator> _stack = new();
    private IYieldInstruction? _waiting;

    internal FrameRoutine(IEnumerator body, Component? owner)
    {
        _stack.Push(body);
        Owner = owner;
    }

    public Component? Owner { get; }

    public bool IsDone { get; private set; }

    /// <summary>Set when the routine ended by throwing.</summary>
    public Exception? Error { get; private set; }

    /// <summary>Set when the routine was stopped before its end.</summary>
    public bool WasStopped { get; private set; }

    internal long LastStepFrame { get; set; } = -1;

    internal bool HasObserver { get; set; }

    /// <summary>Called once when the routine ends, for any reason.</summary>
    public event Action<FrameRoutine>? Ended;

    public void Stop()
    {
        if (IsDone) return;
        WasStopped = true;
        Finish();
    }

    bool IYieldInstruction.KeepWaiting(EngineTime time) => !IsDone;

    /// <summary>Advances the routine until it yields something that must wait, or ends.</summary>
    internal void Step(EngineTime time)
    {
        if (IsDone) return;
        LastStepFrame = time.FrameCount;
        if (_waiting is not null)
        {
            if (_waiting.KeepWaiting(time)) return;
            if (_waiting is WaitForTask { Task.IsFaulted: true } failed)
            {
                _waiting = null;
                Fail(failed.Task.Exception!.InnerException ?? failed.Task.Exception);
                return;
            }
            _waiting = null;
        }
        while (!IsDone)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Fail(ex);
                return;
            }
            if (IsDone) return;
            if (!moved)
            {
                _stack.Pop();
                if (_stack.Count == 0) Finish();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    _waiting = new WaitFrames(1);
                    _waiting.Begin(time);
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case IYieldInstruction instruction:
                    instruction.Begin(time);
                    if (!instruction.KeepWaiting(time) && instruction is not WaitFrames) continue;
                    _waiting = instruction;
                    return;
                case Task task:
                    _waiting = new WaitForTask(task);
                    return;
                default:
                    _waiting = new WaitFrames(1);
                    _waiting.Begin(time);
                    return;
            }
        }
    }

    private void Fail(Exception ex)
    {
        Error = ex;
        Finish();
    }

    private void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        _waiting = null;
        while (_stack.Count > 0)
            if (_stack.Pop() is IDisposable d) d.Dispose();
        Ended?.Invoke(this);
    }
}
