/*
 * Replaces a sound device with a table of voices keyed by handle number and a list of text lines
 * that tests compare. CreateVoice adds an entry, the playback calls switch its playing flag, and
 * Update moves the playing voices on by one frame, so time passes only when Update is called.
 * Pitch and loop changes alter the voice without leaving a line in Calls.
 */
using System.Globalization;
using Kelda.Engine.Audio;

namespace Kelda.Engine.Tests.Audio;

/// <summary>
/// A sound device that writes down what it is told ("play Boom", "volume Boom 0.5") and plays a voice until its
/// clip's length has passed in frames of 1/60 s, looping voices for ever, as a real mixer would.
/// </summary>
public sealed class FakeAudioBackend : IAudioBackend
{
    private readonly Dictionary<long, FakeVoice> _voices = new();
    /// <summary>
    /// Incremented before use, so the first handle is 1 and a number is not given out again after
    /// its voice is destroyed.
    /// </summary>
    private long _nextHandle;

    public bool IsDeviceReady { get; set; } = true;

    public List<string> Calls { get; } = new();

    public bool Disposed { get; private set; }

    /// <summary>Clips with this path fail to load.</summary>
    public string? BrokenClipPath { get; set; }

    public int LiveVoices => _voices.Count;

    public AudioVoiceHandle CreateVoice(AudioClip clip, AudioVoiceKind kind)
    {
        Calls.Add($"create {clip.Path} {kind}");
        // The call is logged before this check, so a refused clip still appears in Calls but
        // leaves no live voice.
        if (clip.Path == BrokenClipPath) return AudioVoiceHandle.None;
        var handle = new AudioVoiceHandle(++_nextHandle);
        _voices[handle.Value] = new FakeVoice(clip);
        return handle;
    }

    public void DestroyVoice(AudioVoiceHandle voice)
    {
        // The name must be looked up before the removal; afterwards Name would give "#1" instead
        // of the clip's path.
        Calls.Add($"destroy {Name(voice)}");
        _voices.Remove(voice.Value);
    }

    public void Play(AudioVoiceHandle voice)
    {
        Calls.Add($"play {Name(voice)}");
        // An unknown handle throws here, after its call has been logged.
        var v = _voices[voice.Value];
        v.Playing = true;
        // Starting rewinds the voice, whereas Resume keeps the position.
        v.Position = 0;
    }

    public void Stop(AudioVoiceHandle voice)
    {
        Calls.Add($"stop {Name(voice)}");
        _voices[voice.Value].Playing = false;
    }

    public void Pause(AudioVoiceHandle voice)
    {
        Calls.Add($"pause {Name(voice)}");
        _voices[voice.Value].Playing = false;
    }

    public void Resume(AudioVoiceHandle voice)
    {
        Calls.Add($"resume {Name(voice)}");
        _voices[voice.Value].Playing = true;
    }

    public void SetVolume(AudioVoiceHandle voice, float volume) =>
        Calls.Add($"volume {Name(voice)} {volume.ToString("0.###", CultureInfo.InvariantCulture)}");

    public void SetPitch(AudioVoiceHandle voice, float pitch) => _voices[voice.Value].Pitch = pitch;

    public void SetLoop(AudioVoiceHandle voice, bool loop) => _voices[voice.Value].Loop = loop;

    /// <summary>
    /// An unknown or destroyed handle gives false here instead of throwing.
    /// </summary>
    public bool IsPlaying(AudioVoiceHandle voice) => _voices.TryGetValue(voice.Value, out var v) && v.Playing;

    public float GetPosition(AudioVoiceHandle voice) => _voices[voice.Value].Position;

    public void Update()
    {
        // The loop changes the voices but not the dictionary, so enumerating it stays valid.
        foreach (var v in _voices.Values.Where(v => v.Playing))
        {
            // Pitch scales the speed: a 0.5 s clip takes about 30 frames at pitch 1 and about 15
            // at pitch 2.
            v.Position += v.Pitch / 60f;
            if (v.Position < v.Clip.Length) continue;
            // Subtracting the length keeps the overshoot: 1.01 s into a 1 s loop becomes 0.01 s,
            // not 0.
            if (v.Loop) v.Position -= v.Clip.Length;
            else v.Playing = false;
        }
    }

    /// <summary>
    /// Leaves the voices in the table, so LiveVoices still counts those that were not destroyed.
    /// </summary>
    public void Dispose() => Disposed = true;

    private string Name(AudioVoiceHandle voice) => _voices.TryGetValue(voice.Value, out var v) ? v.Clip.Path : $"#{voice.Value}";

    private sealed class FakeVoice(AudioClip clip)
    {
        public AudioClip Clip { get; } = clip;
        public bool Playing { get; set; }
        public bool Loop { get; set; }
        public float Pitch { get; set; } = 1;
        public float Position { get; set; }
    }
}
