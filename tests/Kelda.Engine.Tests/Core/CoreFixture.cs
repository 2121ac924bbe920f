using Kelda.Engine.Core;
using Kelda.Engine.Platform;
using Kelda.Engine.Time;

namespace Kelda.Engine.Tests.Core;

/// <summary>A headless engine on a manual clock, with its log kept in memory.</summary>
public sealed class CoreFixture : IDisposable
{
    public CoreFixture()
    {
        Engine = new EngineHost(new EngineOptions { Clock = Clock });
        Engine.Log.AddSink(LogLines);
    }

    public ManualClock Clock { get; } = new();
    public EngineHost Engine { get; }
    public MemoryLogSink LogLines { get; } = new();

    /// <summary>Advances the clock by one frame's time and runs the frame.</summary>
    public void Step(int frames = 1, double frameSeconds = 1 / 60.0)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(frameSeconds);
            Engine.Tick();
        }
    }

    public SceneObject Spawn(string name, SceneObject? parent = null) => Engine.Spawn(new SceneObject(name), parent);

    public void Dispose() => Engine.Dispose();
}
