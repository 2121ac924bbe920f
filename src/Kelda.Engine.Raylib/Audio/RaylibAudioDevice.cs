using Kelda.Engine.Platform;
using static Raylib_cs.Raylib;

namespace Kelda.Engine.Raylib.Audio;

/// <summary>
/// The sound card through Raylib. Without one (<see cref="IsReady"/> false, said once in the log) nothing loads
/// and every call is silently ignored: Raylib would report a music stream valid even then, so no load is
/// attempted. <see cref="Update"/> must run once per frame: it feeds the streams and restarts looping effects.
/// </summary>
public sealed class RaylibAudioDevice : IDisposable
{
    private readonly List<RaylibAudioHandle> _loaded = new();
    private readonly Log? _log;
    private float _masterVolume = 1f;
    private bool _disposed;

    public RaylibAudioDevice(Log? log = null)
    {
        _log = log;
        InitAudioDevice();
        IsReady = IsAudioDeviceReady();
        if (!IsReady) log?.Warning("audio: no sound device; the game plays silently");
    }

    public bool IsReady { get; private set; }

    /// <summary>Volume of everything, 0..1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            if (IsReady) SetMasterVolume(_masterVolume);
        }
    }

    /// <summary>Loads a short effect whole into memory; null without a device or when the file cannot be read.</summary>
    public RaylibAudioHandle? LoadSound(string filePath)
    {
        if (!CanLoad(filePath)) return null;
        var sound = Raylib_cs.Raylib.LoadSound(filePath);
        if (!IsSoundValid(sound))
        {
            _log?.Warning($"audio: '{filePath}' could not be decoded");
            return null;
        }
        var handle = new RaylibAudioHandle(filePath, sound);
        _loaded.Add(handle);
        return handle;
    }

    /// <summary>
    /// Frames in each of a stream's two buffers. Raylib's default is one device period (about 10 ms), so the music
    /// broke off whenever a frame took longer than that, and fell silent for the whole of a scene load (1.2 s
    /// between the title page and the game scene). Buffers this long (a second at 48 kHz, two at 22 kHz) carry the
    /// music over such a frame.
    /// </summary>
    public const int StreamBufferFrames = 48000;

    /// <summary>Opens a long track to stream while it plays; null without a device or when the file cannot be read.</summary>
    public RaylibAudioHandle? LoadMusic(string filePath)
    {
        if (!CanLoad(filePath)) return null;
        SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        var music = LoadMusicStream(filePath);
        if (!IsMusicValid(music))
        {
            _log?.Warning($"audio: '{filePath}' could not be decoded");
            return null;
        }
        var handle = new RaylibAudioHandle(filePath, music, GetMusicTimeLength(music));
        _loaded.Add(handle);
        return handle;
    }

    /// <summary>Plays from the start (an effect already playing starts over).</summary>
    public void Play(RaylibAudioHandle handle)
    {
        if (!Usable(handle)) return;
        handle.WantsPlaying = true;
        handle.Paused = false;
        if (handle.IsStream)
        {
            handle.Music.Looping = handle.Looping;
            StopMusicStream(handle.Music);
            PlayMusicStream(handle.Music);
        }
        else
        {
            PlaySound(handle.Sound);
        }
    }

    public void Stop(RaylibAudioHandle handle)
    {
        if (!Usable(handle)) return;
        handle.WantsPlaying = false;
        handle.Paused = false;
        if (handle.IsStream) StopMusicStream(handle.Music);
        else StopSound(handle.Sound);
    }

    public void Pause(RaylibAudioHandle handle)
    {
        if (!Usable(handle) || !handle.WantsPlaying) return;
        handle.Paused = true;
        if (handle.IsStream) PauseMusicStream(handle.Music);
        else PauseSound(handle.Sound);
    }

    public void Resume(RaylibAudioHandle handle)
    {
        if (!Usable(handle) || !handle.Paused) return;
        handle.Paused = false;
        if (handle.IsStream) ResumeMusicStream(handle.Music);
        else ResumeSound(handle.Sound);
    }

    /// <summary>Whether it is sounding now (not paused, not finished).</summary>
    public bool IsPlaying(RaylibAudioHandle handle)
    {
        if (!Usable(handle)) return false;
        return handle.IsStream ? IsMusicStreamPlaying(handle.Music) : IsSoundPlaying(handle.Sound);
    }

    /// <summary>Volume of this sound, 0..1; kept for later plays too.</summary>
    public void SetVolume(RaylibAudioHandle handle, float volume)
    {
        handle.Volume = Math.Clamp(volume, 0f, 1f);
        if (!Usable(handle)) return;
        if (handle.IsStream) SetMusicVolume(handle.Music, handle.Volume);
        else SetSoundVolume(handle.Sound, handle.Volume);
    }

    /// <summary>Whether it starts over when it reaches its end; takes effect at once, also while playing.</summary>
    public void SetLooping(RaylibAudioHandle handle, bool looping)
    {
        handle.Looping = looping;
        if (handle.IsStream) handle.Music.Looping = looping;
    }

    /// <summary>Seconds played of a streamed track; effects report 0 (Raylib does not tell).</summary>
    public float TimePlayed(RaylibAudioHandle handle) =>
        Usable(handle) && handle.IsStream ? GetMusicTimePlayed(handle.Music) : 0f;

    /// <summary>Feeds the playing streams and restarts looping effects that ran out. Once per frame.</summary>
    public void Update()
    {
        if (!IsReady) return;
        foreach (var handle in _loaded)
        {
            if (!handle.WantsPlaying || handle.Paused) continue;
            if (handle.IsStream)
            {
                UpdateMusicStream(handle.Music);
                if (!IsMusicStreamPlaying(handle.Music)) handle.WantsPlaying = false;
            }
            else if (!IsSoundPlaying(handle.Sound))
            {
                if (handle.Looping) PlaySound(handle.Sound);
                else handle.WantsPlaying = false;
            }
        }
    }

    public void Unload(RaylibAudioHandle handle)
    {
        if (!handle.IsLoaded) return;
        handle.IsLoaded = false;
        handle.WantsPlaying = false;
        _loaded.Remove(handle);
        if (!IsReady) return;
        if (handle.IsStream) UnloadMusicStream(handle.Music);
        else UnloadSound(handle.Sound);
    }

    private bool CanLoad(string filePath)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!IsReady) return false;
        if (File.Exists(filePath)) return true;
        _log?.Warning($"audio: '{filePath}' does not exist");
        return false;
    }

    private bool Usable(RaylibAudioHandle handle) => IsReady && handle.IsLoaded;

    /// <summary>Unloads every sound still loaded, then closes the device.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        foreach (var handle in _loaded.ToArray()) Unload(handle);
        _disposed = true;
        if (IsReady) CloseAudioDevice();
        IsReady = false;
    }
}
