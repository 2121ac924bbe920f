namespace Kelda.Engine.Audio;

/// <summary>A sound loaded from content (WAV or OGG). The backend decodes the file; the engine knows its length.</summary>
public sealed class AudioClip
{
    public AudioClip(string path, string filePath, float length)
    {
        Path = path;
        FilePath = filePath;
        Length = length;
    }

    /// <summary>Resource path without extension, relative to the content folder.</summary>
    public string Path { get; }

    /// <summary>The file on disk.</summary>
    public string FilePath { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>A clip for a file on disk, its length read from the file's headers.</summary>
    /// <exception cref="InvalidDataException">The file is not a WAV or OGG Vorbis file (the message names it).</exception>
    public static AudioClip FromFile(string path, string filePath) => new(path, filePath, AudioClipInfo.ReadLength(filePath));

    public override string ToString() => Path;
}
