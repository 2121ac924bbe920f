using Kelda.Engine.Audio;

namespace Kelda.Engine.Raylib.Audio;

/// <summary>
/// The engine's mixer over the Raylib sound device: every voice is its own loaded sound (short effects) or music
/// stream (long clips). Without a sound card the device is not ready, the engine runs silently and says so once
/// itself, so the device is opened without a log of its own.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly RaylibAudioDevice _device = new(log: null);
    private readonly Dictionary<long, RaylibAudioHandle> _voices = new();
    private long _nextVoice = 1;

    public bool IsDeviceReady => _device.IsReady;

    public AudioVoiceHandle CreateVoice(AudioClip clip, AudioVoiceKind kind)
    {
        var handle = kind == AudioVoiceKind.Stream ? _device.LoadMusic(clip.FilePath) : _device.LoadSound(clip.FilePath);
        if (handle is null) return AudioVoiceHandle.None;
        long id = _nextVoice++;
        _voices[id] = handle;
        return new AudioVoiceHandle(id);
    }

    public void DestroyVoice(AudioVoiceHandle voice)
    {
        if (!_voices.Remove(voice.Value, out var handle)) return;
        _device.Stop(handle);
        _device.Unload(handle);
    }

    public void Play(AudioVoiceHandle voice) => With(voice, _device.Play);

    public void Stop(AudioVoiceHandle voice) => With(voice, _device.Stop);

    public void Pause(AudioVoiceHandle voice) => With(voice, _device.Pause);

    public void Resume(AudioVoiceHandle voice) => With(voice, _device.Resume);

    public void SetVolume(AudioVoiceHandle voice, float volume) => With(voice, h => _device.SetVolume(h, volume));

    public void SetPitch(AudioVoiceHandle voice, float pitch) => With(voice, h =>
    {
        if (!_device.IsReady) return;
        if (h.IsStream) Raylib_cs.Raylib.SetMusicPitch(h.Music, pitch);
        else Raylib_cs.Raylib.SetSoundPitch(h.Sound, pitch);
    });

    public void SetLoop(AudioVoiceHandle voice, bool loop) => With(voice, h => _device.SetLooping(h, loop));

    public bool IsPlaying(AudioVoiceHandle voice) => _voices.TryGetValue(voice.Value, out var h) && _device.IsPlaying(h);

    public float GetPosition(AudioVoiceHandle voice) => _voices.TryGetValue(voice.Value, out var h) ? _device.TimePlayed(h) : 0f;

    public void Update() => _device.Update();

    private void With(AudioVoiceHandle voice, Action<RaylibAudioHandle> action)
    {
        if (_voices.TryGetValue(voice.Value, out var handle)) action(handle);
    }

    public void Dispose()
    {
        _voices.Clear();
        _device.Dispose();
    }
}
