namespace Kelda.Engine.Tweening;

public abstract partial class Tween
{
    /// <summary>Stops it where it is; <see cref="Play"/> resumes.</summary>
    public void Pause()
    {
        EnsureRoot("pause");
        _playing = false;
    }

    /// <summary>Resumes in the current direction. Does nothing when there is nothing left to play that way.</summary>
    public void Play()
    {
        EnsureRoot("play");
        if (_killed) return;
        if (_backwards ? _time <= _delay : IsComplete) return;
        _playing = true;
    }

    public void PlayForward()
    {
        EnsureRoot("play");
        if (_killed) return;
        _backwards = false;
        Play();
    }

    /// <summary>Plays back towards the start, where it stops. Callbacks of sequences do not run on the way back.</summary>
    public void PlayBackwards()
    {
        EnsureRoot("play");
        if (_killed) return;
        _backwards = true;
        Play();
    }

    /// <summary>Puts the target back at the start value and pauses; the delay will be waited again on play.</summary>
    public void Rewind()
    {
        EnsureRoot("rewind");
        if (_killed) return;
        _playing = false;
        _backwards = false;
        RewindCore();
    }

    /// <summary>Plays the run again from the start value read when it first started (and its delay).</summary>
    public void Restart()
    {
        EnsureRoot("restart");
        if (_killed) return;
        _backwards = false;
        RewindCore();
        _playing = true;
    }

    /// <summary>
    /// Jumps to the end and runs OnComplete (and the callbacks of a sequence on the way). Endless loops end at the
    /// end of the current loop. With auto-kill on it then dies.
    /// </summary>
    public void Complete()
    {
        EnsureRoot("complete");
        if (_killed) return;
        CompleteCore();
    }

    /// <summary>Ends the tween for good, where it stands, or at its end (with OnComplete) when <paramref name="complete"/> is set.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        if (complete && !IsComplete) CompleteCore();
        if (_killed) return;
        _killed = true;
        _playing = false;
        OnKilled();
        RunCallback(_onKill, "OnKill");
        Killed?.Invoke();
    }

    private void RewindCore()
    {
        if (HasStarted) GoTo(0, silent: true);
        else _time = 0;
        // Cleared even when the run is empty, so that playing again completes again.
        IsComplete = false;
    }

    private void CompleteCore()
    {
        double end = EndTime;
        if (double.IsPositiveInfinity(end))
        {
            double d = Duration;
            double position = Math.Max(0, _time - _delay);
            end = _delay + (d > 0 ? (Math.Floor(position / d) + 1) * d : 0);
        }
        _backwards = false;
        GoTo(end, silent: false);
        if (_killed) return;
        if (!IsComplete) MarkComplete(silent: false);
        if (!_killed && !IsNested) FinishRun();
    }
}
