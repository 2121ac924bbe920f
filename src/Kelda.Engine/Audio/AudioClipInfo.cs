using System.Buffers.Binary;
using System.Text;

namespace Kelda.Engine.Audio;

/// <summary>
/// Reads how long a sound file plays without decoding it, so the engine knows clip lengths even with no sound
/// device. WAV: the data chunk's size over the format's byte rate. OGG Vorbis: the last page's granule position
/// (samples per channel) over the sample rate from the identification header. The format is told from the file's
/// first bytes, not its name.
/// </summary>
public static class AudioClipInfo
{
    /// <summary>Seconds of sound in the file.</summary>
    /// <exception cref="InvalidDataException">The file is not a WAV or OGG Vorbis file this can read; the message names it.</exception>
    /// <exception cref="FileNotFoundException">There is no such file.</exception>
    public static float ReadLength(string filePath)
    {
        using var stream = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.RandomAccess);
        try
        {
            Span<byte> magic = stackalloc byte[4];
            if (stream.ReadAtLeast(magic, 4, throwOnEndOfStream: false) < 4)
                throw Invalid(filePath, "it is too short to be a sound file");
            stream.Position = 0;
            if (magic.SequenceEqual("RIFF"u8)) return ReadWavLength(stream, filePath);
            if (magic.SequenceEqual("OggS"u8)) return ReadOggVorbisLength(stream, filePath);
            throw Invalid(filePath, "it is neither a WAV (RIFF) nor an OGG file");
        }
        catch (EndOfStreamException)
        {
            throw Invalid(filePath, "it ends in the middle of a header");
        }
    }

    private static float ReadWavLength(Stream stream, string filePath)
    {
        Span<byte> header = stackalloc byte[12];
        stream.ReadExactly(header);
        if (!header[8..12].SequenceEqual("WAVE"u8)) throw Invalid(filePath, "it is a RIFF file but not WAVE audio");

        uint byteRate = 0;
        long dataSize = -1;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> format = stackalloc byte[16];
        while (stream.Position + 8 <= stream.Length && (byteRate == 0 || dataSize < 0))
        {
            stream.ReadExactly(chunk);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            long next = stream.Position + size + (size & 1);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16) throw Invalid(filePath, "its format chunk is too short");
                stream.ReadExactly(format);
                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(format[8..]);
                if (byteRate == 0) throw Invalid(filePath, "its format says 0 bytes per second");
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                // Files written while recording may leave the size at its placeholder; then the data runs to the end.
                long remaining = stream.Length - stream.Position;
                dataSize = size == uint.MaxValue || size > remaining ? remaining : size;
            }
            stream.Position = next;
        }
        if (byteRate == 0) throw Invalid(filePath, "it has no format chunk");
        if (dataSize < 0) throw Invalid(filePath, "it has no data chunk");
        return (float)(dataSize / (double)byteRate);
    }

    private static float ReadOggVorbisLength(Stream stream, string filePath)
    {
        Span<byte> page = stackalloc byte[27];
        Span<byte> segments = stackalloc byte[255];
        Span<byte> identification = stackalloc byte[16];
        uint serial = 0;
        uint sampleRate = 0;
        long lastGranule = -1;
        bool first = true;
        while (stream.Position + page.Length <= stream.Length)
        {
            stream.ReadExactly(page);
            if (!page[..4].SequenceEqual("OggS"u8))
            {
                if (first) throw Invalid(filePath, "it does not start with an Ogg page");
                break; // trailing bytes after the last page
            }
            long granule = BinaryPrimitives.ReadInt64LittleEndian(page[6..]);
            uint pageSerial = BinaryPrimitives.ReadUInt32LittleEndian(page[14..]);
            int segmentCount = page[26];
            if (stream.Position + segmentCount > stream.Length) break;
            stream.ReadExactly(segments[..segmentCount]);
            int bodySize = 0;
            foreach (var s in segments[..segmentCount]) bodySize += s;
            long next = stream.Position + bodySize;

            if (first)
            {
                first = false;
                if (bodySize < identification.Length) throw Invalid(filePath, "its first Ogg packet is too short for a Vorbis header");
                stream.ReadExactly(identification);
                if (identification[..8].SequenceEqual("OpusHead"u8)) throw Invalid(filePath, "it holds Opus, not Vorbis");
                if (identification[0] != 1 || !identification[1..7].SequenceEqual("vorbis"u8))
                    throw Invalid(filePath, "its first Ogg stream is not Vorbis");
                serial = pageSerial;
                sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(identification[12..]);
                if (sampleRate == 0) throw Invalid(filePath, "its Vorbis header says a sample rate of 0");
            }
            else if (pageSerial == serial && granule >= 0)
            {
                // -1 marks a page on which no packet ends; it says nothing about the position.
                lastGranule = granule;
            }
            if (next > stream.Length) break; // the last page is cut short; the one before it still counts
            stream.Position = next;
        }
        if (sampleRate == 0) throw Invalid(filePath, "it has no Vorbis identification header");
        return lastGranule <= 0 ? 0f : (float)(lastGranule / (double)sampleRate);
    }

    private static InvalidDataException Invalid(string filePath, string why) =>
        new($"cannot read the length of the sound '{filePath}': {why}");
}
