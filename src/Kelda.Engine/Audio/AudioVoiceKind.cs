namespace Kelda.Engine.Audio;

/// <summary>How a backend should hold a clip for a voice.</summary>
public enum AudioVoiceKind
{
    /// <summary>A short sound, decoded into memory once and shared by all its voices.</summary>
    Sound,

    /// <summary>Long music, decoded a little at a time while it plays (refilled in <see cref="IAudioBackend.Update"/>).</summary>
    Stream,
}
