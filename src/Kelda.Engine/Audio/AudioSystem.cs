using Kelda.Engine.Platform;
using Kelda.Engine.Time;

namespace Kelda.Engine.Audio;

/// <summary>
/// The engine's side of the mixer: every voice of every audio source, the master volume, and the backend.
/// With no backend, or one whose device is not ready, it plays silently: voices still count their time on real
/// time (so a source is playing for as long as its clip lasts, and loops go on), and the log says once,
/// at the end of the first frame, <see cref="NoDeviceMessage"/>.
/// Its <see cref="Update"/> runs at the very end of each frame's logic, after end-of-frame destruction, so the
/// frame's plays and stops reach the backend together.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    public const string NoDeviceMessage = "no sound device: audio is silent";

    private readonly IAudioBackend? _backend;
    private readonly Log _log;
    private readonly EngineTime _time;
    private readonly List<AudioVoice> _voices = new();
    private float _masterVolume = 1f;
    private bool _silenceReported;
    private bool _disposed;

    internal AudioSystem(IAudioBackend? backend, Log log, EngineTime time)
    {
        _backend = backend;
        _log = log;
        _time = time;
        IsSilent = backend is null || !backend.IsDeviceReady;
    }

    /// <summary>True when there is no sound device and nothing is heard.</summary>
    public bool IsSilent { get; }

    /// <summary>Scales every voice, 0..1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            foreach (var v in _voices) v.ApplyVolume();
        }
    }

    /// <summary>Clips at least this many seconds long are streamed rather than decoded into memory.</summary>
    public float StreamingThreshold { get; set; } = 10f;

    /// <summary>How many voices exist (playing or not).</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>
    /// Raised each time a voice starts a clip from its beginning (not when it resumes), with or without a sound
    /// device, so that a run without sound can still tell what would have been heard.
    /// </summary>
    public event Action<AudioPlay>? Played;

    internal void ReportPlay(AudioVoice voice) =>
        Played?.Invoke(new AudioPlay(voice.Clip.Path, voice.Volume * _masterVolume, _time.RealTime));

    internal AudioVoice CreateVoice(AudioClip clip, bool releaseWhenDone = false)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var handle = AudioVoiceHandle.None;
        if (!IsSilent)
        {
            var kind = clip.Length >= StreamingThreshold ? AudioVoiceKind.Stream : AudioVoiceKind.Sound;
            handle = _backend!.CreateVoice(clip, kind);
            if (!handle.IsValid) _log.Warning($"could not load sound '{clip.Path}' ({clip.FilePath}); it plays silently");
        }
        var voice = new AudioVoice(this, clip, IsSilent ? null : _backend, handle) { ReleaseWhenDone = releaseWhenDone };
        voice.ApplyVolume();
        _voices.Add(voice);
        return voice;
    }

    internal void DestroyVoice(AudioVoice voice)
    {
        voice.Release();
        _voices.Remove(voice);
    }

    internal void Update()
    {
        if (_disposed) return;
        if (IsSilent && !_silenceReported)
        {
            _silenceReported = true;
            _log.Warning(NoDeviceMessage);
        }
        if (!IsSilent) _backend!.Update();
        float dt = _time.RealDeltaTime;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            voice.Update(dt);
            if (voice.ReleaseWhenDone && voice.State == AudioVoice.VoiceState.Stopped)
            {
                voice.Release();
                _voices.RemoveAt(i);
            }
        }
    }

    /// <summary>Frees every voice and disposes the backend, closing the device.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var v in _voices) v.Release();
        _voices.Clear();
        _backend?.Dispose();
    }
}
