/*
 * Checks the playing time the content loader works out for sound files, and that it refuses Opus.
 * The WAV comes from the fixture folder, while the Ogg files are put together by Page, written to
 * a temporary folder as "tune.ogg" and loaded by path without the extension. Each temporary folder
 * is removed even when an assertion fails.
 */
using System.Buffers.Binary;
using System.Text;
using Kelda.Engine.Tests.Content.Support;

namespace Kelda.Engine.Tests.Content;

public class ClipLengthTests
{
    [Fact]
    public void A_wav_lasts_its_data_size_over_its_byte_rate()
    {
        var clip = ContentFixtures.Loader("valid").LoadAudioClip("audio/click")!;

        Assert.Equal(0.25f, clip.Length, 4);
        Assert.Equal("audio/click", clip.Path);
        Assert.True(File.Exists(clip.FilePath));
    }

    /// <summary>An OGG page: header, one segment table entry per packet (packets under 255 bytes), packets.</summary>
    private static byte[] Page(long granule, byte[] packet)
    {
        // 27 header bytes, one table entry, then the packet. Serial, sequence and checksum stay
        // zero, so these tests rely on the loader reading the length without verifying them.
        var page = new byte[27 + 1 + packet.Length];
        Encoding.ASCII.GetBytes("OggS").CopyTo(page, 0);
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        page[26] = 1;
        page[27] = (byte)packet.Length;
        packet.CopyTo(page, 28);
        return page;
    }

    /// <summary>
    /// Each row holds the codec, the last granule and the expected seconds: 66150 samples at 22050
    /// Hz last 3 s.
    /// </summary>
    public static TheoryData<string, long, float> OggCases => new()
    {
        { "vorbis", 22050 * 3, 3f },
    };

    [Theory]
    [MemberData(nameof(OggCases))]
    public void An_ogg_lasts_its_last_granule_over_its_sample_rate(string codec, long lastGranule, float seconds)
    {
        var ident = new byte[30];
        if (codec == "vorbis")
        {
            // Vorbis identification header: packet type 1, the name, the channel count at byte 11
            // and the sample rate at byte 12.
            ident[0] = 1;
            Encoding.ASCII.GetBytes("vorbis").CopyTo(ident, 1);
            ident[11] = 1;
            BinaryPrimitives.WriteUInt32LittleEndian(ident.AsSpan(12), 22050);
        }
        else
        {
            Encoding.ASCII.GetBytes("OpusHead").CopyTo(ident, 0);
            ident[8] = 1;
            ident[9] = 1;
            BinaryPrimitives.WriteUInt16LittleEndian(ident.AsSpan(10), 312);
        }
        var dir = Directory.CreateTempSubdirectory("kelda-ogg-");
        try
        {
            // The middle page's granule of 1000 would give only about 0.045 s, so a reader that
            // stops before the last page fails the test.
            var bytes = Page(0, ident).Concat(Page(1000, new byte[40])).Concat(Page(lastGranule, new byte[40])).ToArray();
            File.WriteAllBytes(Path.Combine(dir.FullName, "tune.ogg"), bytes);

            var clip = new Kelda.Engine.Content.ContentLoader(dir.FullName).LoadAudioClip("tune")!;

            Assert.Equal(seconds, clip.Length, 4);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void An_opus_ogg_is_refused_because_the_sound_device_cannot_play_it()
    {
        // Only the "OpusHead" marker is filled in, so the refusal has to rest on it and not on the
        // fields behind it.
        var ident = new byte[30];
        Encoding.ASCII.GetBytes("OpusHead").CopyTo(ident, 0);
        var dir = Directory.CreateTempSubdirectory("kelda-ogg-");
        try
        {
            File.WriteAllBytes(Path.Combine(dir.FullName, "tune.ogg"), Page(0, ident).Concat(Page(96312, new byte[40])).ToArray());
            var ex = Assert.ThrowsAny<Exception>(() => new Kelda.Engine.Content.ContentLoader(dir.FullName).LoadAudioClip("tune"));
            // ToString also covers inner exceptions, so the word may stand in a wrapped cause;
            // ThrowsAny likewise leaves the exception type open.
            Assert.Contains("Opus", ex.ToString());
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
