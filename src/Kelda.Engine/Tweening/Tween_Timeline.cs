using Kelda.Engine.Core;

namespace Kelda.Engine.Tweening;

public abstract partial class Tween
{
    private double _time;
    private bool _playing = true;
    private bool _backwards;
    private bool _killed;
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private Action? _onKill;

    internal event Action? Completed;
    internal event Action? Killed;

    /// <summary>Seconds since the run began, delay included.</summary>
    internal double TimelinePosition => _time;

    /// <summary>The end of a run in <see cref="TimelinePosition"/> terms; infinity for endless loops.</summary>
    internal double EndTime => _loops < 0 ? double.PositiveInfinity : _delay + (double)Duration * _loops;

    /// <summary>Delay plus one run: the room the tween takes inside a sequence.</summary>
    internal double Span => EndTime;

    internal void AddOnStart(Action action) => _onStart += action;
    internal void AddOnUpdate(Action action) => _onUpdate += action;
    internal void AddOnComplete(Action action) => _onComplete += action;
    internal void AddOnKill(Action action) => _onKill += action;

    /// <summary>One frame of a tween the manager plays: moves it by <paramref name="deltaTime"/> in its direction.</summary>
    internal void Advance(float deltaTime)
    {
        if (_killed || !_playing || deltaTime <= 0) return;
        if (_backwards)
        {
            if (_time > _delay) GoTo(Math.Max(_delay, _time - deltaTime), silent: false);
            // Playing backwards ends at the start, after the delay: a delay is only waited going forward.
            if (!_killed && _time <= _delay) _playing = false;
        }
        else
        {
            GoTo(Math.Min(EndTime, _time + deltaTime), silent: false);
            if (!_killed && IsComplete) FinishRun();
        }
    }

    /// <summary>
    /// Puts the tween at <paramref name="time"/> seconds into its run. The start value is read the first time it
    /// reaches past its delay. A silent move runs no callbacks (rewinding, restarting loops of a sequence).
    /// </summary>
    internal void GoTo(double time, bool silent)
    {
        if (_killed) return;
        if (IsTargetGone)
        {
            Kill();
            return;
        }
        bool forward = time >= _time;
        _time = time;
        double position = time - _delay;
        if (position < 0)
        {
            if (!HasStarted) return;
            position = 0;
        }
        if (!HasStarted)
        {
            HasStarted = true;
            try
            {
                CaptureStart();
            }
            catch (Exception ex) when (Log is not null)
            {
                Fail(ex, "reading the start value");
                return;
            }
            if (!silent) RunCallback(_onStart, "OnStart");
            if (_killed) return;
        }
        try
        {
            Render(position, forward, silent);
        }
        catch (Exception ex) when (Log is not null)
        {
            Fail(ex, "setting its value");
            return;
        }
        if (_killed) return;
        if (!silent) RunCallback(_onUpdate, "OnUpdate");
        if (_killed) return;
        bool atEnd = _time >= EndTime;
        if (atEnd && !IsComplete) MarkComplete(silent);
        else if (!atEnd) IsComplete = false;
    }

    private void MarkComplete(bool silent)
    {
        IsComplete = true;
        if (silent) return;
        RunCallback(_onComplete, "OnComplete");
        Completed?.Invoke();
    }

    /// <summary>A run played to its end: it stops, and dies unless auto-kill is off.</summary>
    private void FinishRun()
    {
        _playing = false;
        if (_autoKill && !IsNested) Kill();
    }

    private bool IsTargetGone => _target is Component { IsDestroyed: true } or SceneObject { IsDestroyed: true };

    /// <summary>
    /// A step that touches the target threw (a setter on something half torn down, say): the error goes to the
    /// log and the tween dies, so the other tweens of the frame still run.
    /// </summary>
    private void Fail(Exception ex, string what)
    {
        Log!.Exception(ex, $"{this} failed {what} and was killed");
        Kill();
    }

    /// <summary>A callback that throws is logged; the tween carries on.</summary>
    private protected void RunCallback(Action? callback, string name)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception ex) when (Log is not null)
        {
            Log.Exception(ex, $"{name} of {this}");
        }
    }

    /// <summary>Called once when the tween dies, before its OnKill callback.</summary>
    private protected virtual void OnKilled()
    {
    }
}
