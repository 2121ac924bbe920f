namespace Kelda.Engine.Audio;

/// <summary>
/// One playing instance of a clip as the engine keeps it. With a sound device it forwards to the backend's voice
/// and reads back whether it still plays; without one (or when the backend could not load the clip) it counts its
/// own position on real time, so that games behave the same with and without sound.
/// </summary>
internal sealed class AudioVoice
{
    private readonly AudioSystem _system;
    private readonly IAudioBackend? _backend;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private float _position;
    private bool _startedThisFrame;

    public AudioVoice(AudioSystem system, AudioClip clip, IAudioBackend? backend, AudioVoiceHandle handle)
    {
        _system = system;
        Clip = clip;
        Handle = handle;
        _backend = handle.IsValid ? backend : null;
    }

    public AudioClip Clip { get; }

    public AudioVoiceHandle Handle { get; }

    public VoiceState State { get; private set; }

    /// <summary>A one-shot: freed by the audio system as soon as it has finished.</summary>
    public bool ReleaseWhenDone { get; init; }

    public bool IsReleased { get; private set; }

    /// <summary>For a one-shot, the scale it was played at relative to its source's volume.</summary>
    public float OneShotScale { get; set; } = 1f;

    public bool IsPlaying => State == VoiceState.Playing;

    public float Position => _backend is not null && State != VoiceState.Stopped ? _backend.GetPosition(Handle) : _position;

    /// <summary>The voice's own volume, before the master volume.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            _backend?.SetPitch(Handle, value);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            _backend?.SetLoop(Handle, value);
        }
    }

    internal void ApplyVolume() => _backend?.SetVolume(Handle, _volume * _system.MasterVolume);

    public void Play()
    {
        if (IsReleased) return;
        _position = 0;
        _startedThisFrame = true;
        State = VoiceState.Playing;
        _backend?.Play(Handle);
        _system.ReportPlay(this);
    }

    public void Stop()
    {
        if (IsReleased || State == VoiceState.Stopped) return;
        State = VoiceState.Stopped;
        _position = 0;
        _backend?.Stop(Handle);
    }

    public void Pause()
    {
        if (State != VoiceState.Playing) return;
        _position = Position;
        State = VoiceState.Paused;
        _backend?.Pause(Handle);
    }

    public void Resume()
    {
        if (State != VoiceState.Paused) return;
        State = VoiceState.Playing;
        _startedThisFrame = true;
        _backend?.Resume(Handle);
    }

    /// <summary>The end-of-frame step: counts the frame's real time, or asks the backend whether the voice finished.</summary>
    internal void Update(float realDeltaTime)
    {
        bool fresh = _startedThisFrame;
        _startedThisFrame = false;
        if (State != VoiceState.Playing) return;
        if (_backend is not null)
        {
            // A voice asked to play this frame may not have reached the device yet; judge it from the next frame on.
            if (!fresh && !_backend.IsPlaying(Handle)) State = VoiceState.Stopped;
            return;
        }
        if (fresh) return;
        _position += realDeltaTime * _pitch;
        float length = Clip.Length;
        if (_position < length) return;
        if (_loop && length > 0)
        {
            _position %= length;
            return;
        }
        _position = 0;
        State = VoiceState.Stopped;
    }

    internal void Release()
    {
        if (IsReleased) return;
        Stop();
        IsReleased = true;
        if (_backend is not null) _backend.DestroyVoice(Handle);
    }

    internal enum VoiceState
    {
        Stopped,
        Playing,
        Paused,
    }
}
