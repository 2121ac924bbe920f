using Kelda.Engine.Time;

namespace Kelda.Engine.Routines;

/// <summary>
/// Something a frame routine can yield to wait on. <see cref="Begin"/> is called once when it is yielded;
/// <see cref="KeepWaiting"/> once per frame afterwards, in the routine step of the loop.
/// </summary>
public interface IYieldInstruction
{
    void Begin(EngineTime time) { }

    bool KeepWaiting(EngineTime time);
}
