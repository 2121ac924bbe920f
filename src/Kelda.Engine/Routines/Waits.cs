using Kelda.Engine.Time;

namespace Kelda.Engine.Routines;

/// <summary>Waits the given game seconds (stops while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds) : IYieldInstruction
{
    private double _until;

    public void Begin(EngineTime time) => _until = time.Time + seconds;

    public bool KeepWaiting(EngineTime time) => time.Time < _until - 1e-9;
}

/// <summary>Waits the given real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : IYieldInstruction
{
    private double _until;

    public void Begin(EngineTime time) => _until = time.RealTime + seconds;

    public bool KeepWaiting(EngineTime time) => time.RealTime < _until - 1e-9;
}

/// <summary>Waits the given number of frames; <c>yield return null</c> is one frame.</summary>
public sealed class WaitFrames(int frames) : IYieldInstruction
{
    private long _until;

    public void Begin(EngineTime time) => _until = time.FrameCount + frames;

    public bool KeepWaiting(EngineTime time) => time.FrameCount < _until;
}

/// <summary>Waits until the condition holds; tested once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : IYieldInstruction
{
    public bool KeepWaiting(EngineTime time) => !condition();
}

/// <summary>Waits while the condition holds; tested once per frame.</summary>
public sealed class WaitWhile(Func<bool> condition) : IYieldInstruction
{
    public bool KeepWaiting(EngineTime time) => condition();
}

/// <summary>Waits for a task; a faulted task makes the routine fail with the task's exception.</summary>
public sealed class WaitForTask(Task task) : IYieldInstruction
{
    public Task Task { get; } = task;

    public bool KeepWaiting(EngineTime time) => !Task.IsCompleted;
}
