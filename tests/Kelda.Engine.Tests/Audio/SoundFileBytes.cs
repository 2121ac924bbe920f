/*
 * Produces sound files in memory so that length reading can be tested with chosen rates, sizes and
 * defects. Wav collects its chunks in a body first, because the RIFF header in front needs the
 * body's size. OggVorbis and OggOpus build their packets and pass each through OggPage, which adds
 * the lacing table and checksum. All multi-byte numbers are little-endian.
 */
using System.Buffers.Binary;
using System.Text;

namespace Kelda.Engine.Tests.Audio;

/// <summary>
/// Builds small sound files byte by byte: a PCM WAV of silence, and an Ogg stream whose first packet is a Vorbis
/// identification header. The Ogg pages are well formed (lacing and checksums right); the packets after the first
/// are filler, since only the headers and granule positions matter for the length.
/// </summary>
public static class SoundFileBytes
{
    /// <summary>
    /// The length a reader should find is dataBytes over the byte rate. With placeholderDataSize
    /// both size fields hold 0xFFFFFFFF, while the real bytes still follow, so the size must come
    /// from the file itself.
    /// </summary>
    public static byte[] Wav(int sampleRate, int channels, int bitsPerSample, int dataBytes,
        bool extraChunkFirst = false, bool placeholderDataSize = false)
    {
        var body = new List<byte>();
        body.AddRange("WAVE"u8.ToArray());
        // Bytes for one sample across all channels: 16-bit stereo gives 2 * 16 / 8 = 4.
        int blockAlign = channels * bitsPerSample / 8;
        var fmt = new byte[16];
        // Format tag 1 means plain PCM.
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, 1);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(4), (uint)sampleRate);
        // Byte rate: 44100 Hz at 4 bytes a sample frame gives 176400, so 88200 data bytes last
        // half a second.
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(8), (uint)(sampleRate * blockAlign));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), (ushort)bitsPerSample);
        AddChunk(body, "fmt ", fmt);
        // An odd-sized chunk, padded to even, that a reader must step over.
        if (extraChunkFirst) AddChunk(body, "LIST", Encoding.ASCII.GetBytes("INFOx"));
        AddChunk(body, "data", new byte[dataBytes], placeholderDataSize ? uint.MaxValue : null);

        var file = new List<byte>();
        file.AddRange("RIFF"u8.ToArray());
        // The RIFF size counts everything after this field, including the "WAVE" tag, which is why
        // the tag is the first thing in the body.
        file.AddRange(UInt32(placeholderDataSize ? uint.MaxValue : (uint)body.Count));
        file.AddRange(body);
        return file.ToArray();
    }

    /// <summary>A WAV with only its RIFF header and a format chunk.</summary>
    public static byte[] WavWithoutData() => Wav(8000, 1, 8, 0)[..36];

    /// <summary>
    /// The final granule is the total number of samples, so the expected length is finalGranule /
    /// sampleRate. The pages share one serial and count up from 0, with the identification header
    /// on the first.
    /// </summary>
    public static byte[] OggVorbis(int sampleRate, long finalGranule, bool trailingJunk = false)
    {
        const uint serial = 0x4b454c44;
        var pages = new List<byte>();
        pages.AddRange(OggPage(0x02, 0, serial, 0, VorbisIdentification(sampleRate)));
        pages.AddRange(OggPage(0x00, 0, serial, 1, [0x03, .. "vorbis"u8, .. new byte[40]]));
        pages.AddRange(OggPage(0x00, finalGranule / 3, serial, 2, new byte[300]));
        // 255 bytes give a lone lacing value of 255, so no packet ends on this page. Ogg marks
        // that with granule -1, which a reader must not take for a position.
        pages.AddRange(OggPage(0x00, -1, serial, 3, new byte[255], packetEnds: false));
        pages.AddRange(OggPage(0x04, finalGranule, serial, 4, new byte[100]));
        // The junk lacks the "OggS" marker, so a search for the last page has to look past it.
        if (trailingJunk) pages.AddRange(Encoding.ASCII.GetBytes("not a page"));
        return pages.ToArray();
    }

    /// <summary>
    /// After the marker come version 1, 2 channels, a pre-skip of 0x0138 = 312 samples and a rate
    /// of 0xBB80 = 48000.
    /// </summary>
    public static byte[] OggOpus() =>
        OggPage(0x02, 0, 7, 0, [.. "OpusHead"u8, 1, 2, 0x38, 1, 0x80, 0xbb, 0, 0, 0, 0, 0]);

    private static byte[] VorbisIdentification(int sampleRate)
    {
        var packet = new byte[30];
        packet[0] = 1;
        "vorbis"u8.CopyTo(packet.AsSpan(1));
        packet[11] = 2; // channels
        BinaryPrimitives.WriteUInt32LittleEndian(packet.AsSpan(12), (uint)sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(packet.AsSpan(20), 96000); // nominal bitrate
        packet[28] = 0xb8; // block sizes 256 and 2048
        packet[29] = 1;    // framing bit
        return packet;
    }

    private static byte[] OggPage(byte headerType, long granule, uint serial, uint sequence, byte[] body, bool packetEnds = true)
    {
        var lacing = new List<byte>();
        int left = body.Length;
        // A packet is listed as 255s and one smaller value that ends it: 300 bytes become 255, 45,
        // and a finished 255-byte packet becomes 255, 0. The count must fit in one byte, so a body
        // that ends its packet has to stay below 255 * 255 bytes.
        while (left >= 255)
        {
            lacing.Add(255);
            left -= 255;
        }
        if (packetEnds) lacing.Add((byte)left);
        var page = new byte[27 + lacing.Count + body.Length];
        "OggS"u8.CopyTo(page);
        page[5] = headerType;
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(14), serial);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(18), sequence);
        page[26] = (byte)lacing.Count;
        lacing.ToArray().CopyTo(page, 27);
        body.CopyTo(page, 27 + lacing.Count);
        // Has to be the last write: the checksum covers the whole page with its own four bytes
        // still zero.
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(22), OggCrc(page));
        return page;
    }

    /// <summary>
    /// Ogg's CRC-32 works from the top bit down, starts at 0 and has no final inversion, so the
    /// common zip-style CRC-32 gives other values.
    /// </summary>
    private static uint OggCrc(byte[] data)
    {
        uint crc = 0;
        foreach (var b in data)
        {
            crc ^= (uint)b << 24;
            for (int i = 0; i < 8; i++) crc = (crc & 0x80000000) != 0 ? (crc << 1) ^ 0x04c11db7 : crc << 1;
        }
        return crc;
    }

    private static void AddChunk(List<byte> into, string id, byte[] data, uint? sizeOverride = null)
    {
        into.AddRange(Encoding.ASCII.GetBytes(id));
        into.AddRange(UInt32(sizeOverride ?? (uint)data.Length));
        into.AddRange(data);
        // The pad byte is not counted in the size: "INFOx" is listed as 5 bytes but takes up 6.
        if (data.Length % 2 == 1) into.Add(0);
    }

    private static byte[] UInt32(uint v)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(b, v);
        return b;
    }
}
