/*
 * Checks how clip lengths are read from WAV and Ogg Vorbis files, and what is said about files
 * that cannot be read. SoundFileBytes makes the file contents in memory, Write puts them in a
 * temporary folder, and AudioClipInfo.ReadLength gets the path. Dispose removes the folder
 * afterwards.
 */
using Kelda.Engine.Audio;

namespace Kelda.Engine.Tests.Audio;

public sealed class AudioClipLengthTests : IDisposable
{
    /// <summary>
    /// Made anew for each test case, so cases can reuse a name such as sound.wav.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("kelda-clips-").FullName;

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// The byte rate is rate * channels * bits / 8. For example 88200 bytes at 44100 * 2 * 2 last
    /// 0.5 s, and an empty data chunk lasts 0 s instead of failing.
    /// </summary>
    [Theory]
    [InlineData(8000, 1, 16, 16000, false, false, 1.0f)]
    [InlineData(44100, 2, 16, 88200, true, false, 0.5f)]
    [InlineData(22050, 1, 8, 11025, false, true, 0.5f)] // size left at its placeholder: the data runs to the end
    [InlineData(48000, 2, 24, 0, false, false, 0f)]
    public void Wav_length_is_the_data_over_the_byte_rate(int rate, int channels, int bits, int dataBytes,
        bool extraChunk, bool placeholderSize, float expected)
    {
        var path = Write("sound.wav", SoundFileBytes.Wav(rate, channels, bits, dataBytes, extraChunk, placeholderSize));
        Assert.Equal(expected, AudioClipInfo.ReadLength(path), 4);
    }

    /// <summary>
    /// For example 33075 / 22050 = 1.5 s. The second case adds junk after the audio, which must not
    /// hide the last granule.
    /// </summary>
    [Theory]
    [InlineData(44100, 88200, false, 2.0f)]
    [InlineData(48000, 12000, true, 0.25f)]
    [InlineData(22050, 33075, false, 1.5f)]
    public void Ogg_vorbis_length_is_the_last_granule_over_the_sample_rate(int rate, long granule, bool trailingJunk, float expected)
    {
        // Named .wav on purpose: the format is told by the bytes, not the name.
        var path = Write("music.wav", SoundFileBytes.OggVorbis(rate, granule, trailingJunk));
        Assert.Equal(expected, AudioClipInfo.ReadLength(path), 4);
    }

    /// <summary>
    /// The AVI case has a valid RIFF start with another form type. The cut case keeps 24 bytes,
    /// fewer than the 44 of a plain WAV header.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "empty.ogg", [], "too short" },
        { "text.wav", "just some words"u8.ToArray(), "neither a WAV" },
        { "video.avi", [.. "RIFF"u8, 4, 0, 0, 0, .. "AVI "u8], "not WAVE" },
        { "nodata.wav", SoundFileBytes.WavWithoutData(), "no data chunk" },
        { "cut.wav", SoundFileBytes.Wav(8000, 1, 8, 10)[..24], "ends in the middle" },
        { "voice.opus", SoundFileBytes.OggOpus(), "Opus" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Unreadable_files_say_which_file_and_why(string name, byte[] bytes, string why)
    {
        var path = Write(name, bytes);
        var ex = Assert.Throws<InvalidDataException>(() => AudioClipInfo.ReadLength(path));
        // The message has to hold the full path, not just the reason.
        Assert.Contains(path, ex.Message);
        Assert.Contains(why, ex.Message);
    }

    [Fact]
    public void A_clip_from_a_file_knows_its_length()
    {
        var path = Write("click.wav", SoundFileBytes.Wav(8000, 1, 8, 2000));
        var clip = AudioClip.FromFile("Sfx/Click", path);
        // 2000 bytes at 8000 a second are 0.25 s. Path keeps the asset name, not the location on
        // disk.
        Assert.Equal(0.25f, clip.Length, 4);
        Assert.Equal("Sfx/Click", clip.Path);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
