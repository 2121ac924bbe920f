using Raylib_cs;

namespace Kelda.Engine.Raylib.Audio;

/// <summary>
/// One sound loaded on a <see cref="RaylibAudioDevice"/>: a short effect held in memory, or a long track
/// streamed from its file (<see cref="IsStream"/>). Its settings are kept here so they survive stop and play.
/// </summary>
public sealed class RaylibAudioHandle
{
    internal RaylibAudioHandle(string filePath, Sound sound)
    {
        FilePath = filePath;
        Sound = sound;
        Length = sound.Stream.SampleRate > 0 ? sound.FrameCount / (float)sound.Stream.SampleRate : 0;
    }

    internal RaylibAudioHandle(string filePath, Music music, float length)
    {
        FilePath = filePath;
        Music = music;
        IsStream = true;
        Length = length;
    }

    public string FilePath { get; }

    /// <summary>Streamed from the file while it plays (music), rather than decoded whole at load.</summary>
    public bool IsStream { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    public float Volume { get; internal set; } = 1f;

    public bool Looping { get; internal set; }

    /// <summary>False once unloaded; an unloaded handle plays nothing.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Asked to play and not stopped or paused since; a looping effect is restarted while this holds.</summary>
    internal bool WantsPlaying { get; set; }

    internal bool Paused { get; set; }

    internal Sound Sound;

    internal Music Music;

    public override string ToString() => FilePath;
}
