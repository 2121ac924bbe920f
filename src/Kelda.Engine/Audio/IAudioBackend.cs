namespace Kelda.Engine.Audio;

/// <summary>
/// The mixer a backend provides: voices made from clips, each with its own volume, pitch, looping and play state.
/// The engine calls it on the main thread only: voices are made, played and changed during the frame, and
/// <see cref="Update"/> runs once at the end of every frame, where streamed voices are refilled and looping
/// sounds that finished are started again.
/// <para>
/// A desktop backend maps it as follows. <see cref="AudioVoiceKind.Sound"/>: the clip's file is loaded once
/// (LoadSound) and each voice is an alias of it (LoadSoundAlias), driven by PlaySound, StopSound, PauseSound,
/// ResumeSound, SetSoundVolume, SetSoundPitch and IsSoundPlaying; such sounds know neither looping nor position,
/// so the backend restarts looping ones in <see cref="Update"/> and counts their position itself.
/// <see cref="AudioVoiceKind.Stream"/>: each voice is its own music stream (LoadMusicStream) with its looping flag,
/// kept fed by UpdateMusicStream in <see cref="Update"/>, its position from GetMusicTimePlayed.
/// </para>
/// The audio system owns its backend and disposes it (closing the device) when the engine is disposed.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when there is no usable sound device; the engine then plays silently and never asks for voices.</summary>
    bool IsDeviceReady { get; }

    /// <summary>Makes a stopped voice for the clip, or returns <see cref="AudioVoiceHandle.None"/> when the clip cannot be loaded.</summary>
    AudioVoiceHandle CreateVoice(AudioClip clip, AudioVoiceKind kind);

    /// <summary>Stops the voice and frees what it holds. The clip's shared data may stay cached until disposal.</summary>
    void DestroyVoice(AudioVoiceHandle voice);

    /// <summary>Plays the voice from the start, whether it was stopped, paused or playing.</summary>
    void Play(AudioVoiceHandle voice);

    void Stop(AudioVoiceHandle voice);

    void Pause(AudioVoiceHandle voice);

    /// <summary>Goes on from where <see cref="Pause"/> left the voice.</summary>
    void Resume(AudioVoiceHandle voice);

    /// <summary>0..1, with the master volume and muting already applied.</summary>
    void SetVolume(AudioVoiceHandle voice, float volume);

    /// <summary>1 is the clip's own pitch and speed; 2 is an octave up and twice as fast.</summary>
    void SetPitch(AudioVoiceHandle voice, float pitch);

    void SetLoop(AudioVoiceHandle voice, bool loop);

    /// <summary>True while the voice is sounding: false once stopped, paused or finished.</summary>
    bool IsPlaying(AudioVoiceHandle voice);

    /// <summary>Seconds into the clip.</summary>
    float GetPosition(AudioVoiceHandle voice);

    /// <summary>Once per frame, after the frame's calls.</summary>
    void Update();
}
