using Kelda.Engine.Audio;
using Kelda.Engine.Core;
using Kelda.Engine.Platform;
using Kelda.Engine.Time;

namespace Kelda.Engine.Tests.Audio;

/// <summary>A headless engine at 60 frames a second with the given sound device (none by default).</summary>
public sealed class AudioWorld : IDisposable
{
    private readonly ManualClock _clock = new();

    public AudioWorld(IAudioBackend? backend = null)
    {
        Engine = new EngineHost(new EngineOptions { Clock = _clock, Audio = backend });
        Engine.Log.AddSink(Log);
    }

    public EngineHost Engine { get; }

    public MemoryLogSink Log { get; } = new();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            _clock.Advance(1 / 60.0);
            Engine.Tick();
        }
    }

    public static AudioClip Clip(string path, float length) => new(path, $"/content/{path}.ogg", length);

    public AudioSource Source(string name, AudioClip? clip, bool playOnAwake = false, bool loop = false)
    {
        var o = new SceneObject(name);
        var source = o.AddComponent(new AudioSource { Clip = clip, PlayOnAwake = playOnAwake, Loop = loop });
        Engine.Spawn(o);
        return (AudioSource)source;
    }

    public void Dispose() => Engine.Dispose();
}
