/*
 * Wraps a HeadlessHost so that audio tests can spawn sources, step frames and read what was played
 * or logged. The world owns the host, so disposing the world disposes the host.
 */
using Kelda.Engine.Audio;
using Kelda.Engine.Core;
using Kelda.Engine.Platform;
using Kelda.Engine.Hosting;

namespace Kelda.Engine.Tests.Audio;

/// <summary>A headless engine at 60 frames a second with the given sound device (none by default).</summary>
public sealed class AudioWorld : IDisposable
{
    private readonly HeadlessHost _host;

    public AudioWorld(IAudioBackend? backend = null)
    {
        _host = new HeadlessHost(audio: backend);
    }

    public EngineHost Engine => _host.Engine;

    public MemoryLogSink Log => _host.LogLines;

    public List<AudioPlay> Played => _host.PlayedClips;

    public void Step(int frames = 1) => _host.Step(frames);

    public static AudioClip Clip(string path, float length) => new(path, $"/content/{path}.ogg", length);

    /// <summary>
    /// The source is fully set up before its object is spawned, so the engine meets it with its
    /// clip and flags in place.
    /// </summary>
    public AudioSource Source(string name, AudioClip? clip, bool playOnAwake = false, bool loop = false)
    {
        var o = new SceneObject(name);
        var source = o.AddComponent(new AudioSource { Clip = clip, PlayOnAwake = playOnAwake, Loop = loop });
        Engine.Spawn(o);
        return (AudioSource)source;
    }

    public void Dispose() => _host.Dispose();
}
