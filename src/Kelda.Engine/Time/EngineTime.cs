namespace Kelda.Engine.Time;

/// <summary>
/// The two clocks of a frame. Real time follows the real clock; game time advances by the real frame time
/// (capped at <see cref="MaximumDeltaTime"/>) times <see cref="TimeScale"/>, so a time scale of 0 stops game
/// time and everything driven by it while real-time waits go on.
/// </summary>
public sealed class EngineTime
{
    private readonly IClock _clock;
    private double _lastReal;

    public EngineTime(IClock clock)
    {
        _clock = clock;
        _lastReal = clock.Now;
    }

    /// <summary>Game seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Game seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public double RealTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float RealDeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? throw new ArgumentOutOfRangeException(nameof(value), "time scale cannot be negative") : value;
    }

    /// <summary>Frames per second the window loop aims for; -1 lets it run as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>A longer frame (a stall, a debugger stop) counts as this many game seconds at most.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal void BeginFrame()
    {
        double now = _clock.Now;
        double real = Math.Max(0, now - _lastReal);
        _lastReal = now;
        RealDeltaTime = (float)real;
        RealTime += real;
        DeltaTime = (float)Math.Min(real, MaximumDeltaTime) * _timeScale;
        Time += DeltaTime;
        FrameCount++;
    }
}
