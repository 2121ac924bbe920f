namespace Kelda.Engine.Time;

/// <summary>A source of real time in seconds. The engine reads it once per frame; tests use <see cref="ManualClock"/>.</summary>
public interface IClock
{
    double Now { get; }
}
