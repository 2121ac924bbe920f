using Kelda.Engine.Core;
using Kelda.Engine.Platform;
using Kelda.Engine.Time;
using Kelda.Engine.Tweening;

namespace Kelda.Engine.Tests.Tweening;

/// <summary>
/// A headless engine on a manual clock with its log kept in memory. Frames default to a quarter second: exact in
/// binary, so the values the tests expect come out exactly.
/// </summary>
internal sealed class TweenTestEngine : IDisposable
{
    public const double Frame = 0.25;

    public TweenTestEngine()
    {
        Engine = new EngineHost(new EngineOptions { Clock = Clock });
        Engine.Log.AddSink(Log);
    }

    public ManualClock Clock { get; } = new();

    public EngineHost Engine { get; }

    public MemoryLogSink Log { get; } = new();

    public TweenManager Tweens => Engine.Tweens;

    public void Step(int frames = 1, double seconds = Frame)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(seconds);
            Engine.Tick();
        }
    }

    /// <summary>A live object at the root of the active scene.</summary>
    public SceneObject Spawn(string name = "x", bool ui = false) => Engine.Spawn(new SceneObject(name, ui));

    public void Dispose() => Engine.Dispose();
}
