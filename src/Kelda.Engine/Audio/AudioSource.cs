using Kelda.Engine.Core;

namespace Kelda.Engine.Audio;

/// <summary>
/// Plays a clip on a scene object. It plays on real time: a time scale of 0 does not stop the music.
/// With <see cref="PlayOnAwake"/> it starts each time it becomes enabled; it stops when disabled (or its object
/// is hidden) and frees its voices when destroyed. One-shots are extra voices layered over the main clip that end
/// by themselves; <see cref="Stop"/>, <see cref="Pause"/> and <see cref="UnPause"/> act on them too.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<AudioVoice> _oneShots = new();
    private AudioVoice? _voice;
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;

    protected override void OnEnabled()
    {
        if (PlayOnAwake && _clip is not null) Play();
    }

    protected override void OnDisabled() => Stop();

    protected override void OnDestroyed()
    {
        var audio = Engine?.Audio;
        if (_voice is not null) audio?.DestroyVoice(_voice);
        _voice = null;
        foreach (var v in _oneShots) audio?.DestroyVoice(v);
        _oneShots.Clear();
    }

    /// <summary>The main clip. Changing it stops what the old one was playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            _clip = value;
            if (_voice is not null) Engine?.Audio.DestroyVoice(_voice);
            _voice = null;
        }
    }

    /// <summary>0..1; values outside are clamped. Applies at once, also to one-shots already sounding.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolumes();
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice is not null) _voice.Loop = value;
        }
    }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Silences the source without stopping it: time goes on.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolumes();
        }
    }

    /// <summary>Pitch and speed together; 1 is the clip as recorded. Kept within 0.01..3.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Clamp(value, 0.01f, 3f);
            if (_voice is not null) _voice.Pitch = _pitch;
            foreach (var v in _oneShots) v.Pitch = _pitch;
        }
    }

    /// <summary>True while the main clip or a one-shot is sounding (not while paused).</summary>
    public bool IsPlaying => _voice is { IsPlaying: true } || _oneShots.Any(v => v.IsPlaying && !v.IsReleased);

    /// <summary>Seconds into the main clip.</summary>
    public float Time => _voice?.Position ?? 0f;

    /// <summary>Plays the main clip from its start (again, if it was already playing).</summary>
    public void Play()
    {
        if (_clip is null || !CanPlay(nameof(Play))) return;
        if (_voice is null)
        {
            _voice = Host.Audio.CreateVoice(_clip);
            _voice.Pitch = _pitch;
        }
        _voice.Loop = _loop;
        _voice.Volume = EffectiveVolume(1f);
        _voice.Play();
    }

    /// <summary>Plays a clip once over whatever is playing, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanPlay(nameof(PlayOneShot))) return;
        _oneShots.RemoveAll(v => v.IsReleased);
        var voice = Host.Audio.CreateVoice(clip, releaseWhenDone: true);
        voice.Pitch = _pitch;
        voice.OneShotScale = Math.Max(0f, volumeScale);
        voice.Volume = EffectiveVolume(voice.OneShotScale);
        voice.Play();
        _oneShots.Add(voice);
    }

    public void Stop()
    {
        _voice?.Stop();
        foreach (var v in _oneShots) v.Stop();
        _oneShots.RemoveAll(v => v.IsReleased);
    }

    public void Pause()
    {
        _voice?.Pause();
        foreach (var v in _oneShots) v.Pause();
    }

    public void UnPause()
    {
        if (!IsActiveAndEnabled) return;
        _voice?.Resume();
        foreach (var v in _oneShots) v.Resume();
    }

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled) return true;
        Engine?.Log.Warning($"{what} on the audio source of '{SceneObject.Path}' ignored: it is not active and enabled");
        return false;
    }

    private float EffectiveVolume(float scale) => _mute ? 0f : _volume * scale;

    private void ApplyVolumes()
    {
        if (_voice is not null) _voice.Volume = EffectiveVolume(1f);
        foreach (var v in _oneShots) v.Volume = EffectiveVolume(v.OneShotScale);
    }
}
