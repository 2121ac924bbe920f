/*
 * Checks the shipped sound files themselves, without a sound manager: each must be readable, have
 * the agreed format and last within its range.
 */
using System.Buffers.Binary;
using Kelda.Engine.Audio;

namespace Kelda.Game.Tests.AudioLocalisation;

/// <summary>The game's own sounds under content/audio: readable, in the shipped format, of sensible lengths.</summary>
public sealed class SoundClipContentTests
{
    private static string AudioFolder()
    {
        // Climbs from the test binaries to the folder holding the solution file, so the check
        // reads the source content whatever the build output path is.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kelda.sln"))) return Path.Combine(dir.FullName, "content", "audio");
        throw new InvalidOperationException("the tests must run inside a checkout (no Kelda.sln above " + AppContext.BaseDirectory + ")");
    }

    [Theory]
    [InlineData("click", 0.02, 0.3)]
    [InlineData("win", 0.8, 4)]
    [InlineData("lose", 0.8, 4)]
    [InlineData("get_item", 0.2, 1.5)]
    [InlineData("use_item", 0.2, 1.5)]
    [InlineData("music_loop", 15, 30)]
    public void Each_sound_reads_as_16_bit_mono_at_22050_hz_and_lasts_as_long_as_its_use(string name, double shortest, double longest)
    {
        var path = Path.Combine(AudioFolder(), name + ".wav");

        var length = AudioClipInfo.ReadLength(path);

        Assert.InRange(length, shortest, longest);
        // 36 bytes reach just past the last field read, two bytes at offset 34. A shorter file
        // throws here.
        var header = File.ReadAllBytes(path).AsSpan(0, 36);
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(header[22..])); // channels
        Assert.Equal(22050u, BinaryPrimitives.ReadUInt32LittleEndian(header[24..]));
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(header[34..]));
        // One second takes 22050 × 2 = 44,100 bytes, so this allows about 34 s, a little over the
        // longest permitted 30 s.
        Assert.True(new FileInfo(path).Length < 1_500_000);
    }
}
