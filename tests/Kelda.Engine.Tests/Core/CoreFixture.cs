using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Engine.Platform;
using Kelda.Engine.Time;

namespace Kelda.Engine.Tests.Core;

/// <summary>A headless engine on a manual clock, with its log kept in memory.</summary>
public sealed class CoreFixture : IDisposable
{
    private readonly HeadlessHost _host = new();

    public ManualClock Clock => _host.Clock;
    public EngineHost Engine => _host.Engine;
    public MemoryLogSink LogLines => _host.LogLines;

    /// <summary>Advances the clock by one frame's time (or the given time) and runs the frame.</summary>
    public void Step(int frames = 1, double frameSeconds = 1 / 60.0)
    {
        _host.FrameSeconds = frameSeconds;
        _host.Step(frames);
    }

    public SceneObject Spawn(string name, SceneObject? parent = null) => Engine.Spawn(new SceneObject(name), parent);

    public void Dispose() => _host.Dispose();
}
