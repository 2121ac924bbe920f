using System.Buffers.Binary;
using System.Text;

namespace Kelda.Engine.Content;

/// <summary>
/// Reads how long a sound file plays without decoding it: a WAV's data size over its byte rate, an OGG's last
/// granule position over its sample rate (Vorbis: the rate in its identification header; Opus: always 48 kHz,
/// less the pre-skip).
/// </summary>
internal static class ClipLengthReader
{
    public static float ReadLength(string filePath)
    {
        using var stream = File.OpenRead(filePath);
        var head = new byte[4];
        if (stream.Read(head, 0, 4) < 4) throw new InvalidDataException("the sound file is empty or cut short");
        stream.Position = 0;
        return Encoding.ASCII.GetString(head) switch
        {
            "RIFF" => ReadWav(stream),
            "OggS" => ReadOgg(stream),
            _ => throw new InvalidDataException("not a WAV (RIFF) or OGG file"),
        };
    }

    private static float ReadWav(Stream stream)
    {
        using var reader = new BinaryReader(stream, Encoding.ASCII, leaveOpen: true);
        reader.ReadBytes(4);
        reader.ReadUInt32();
        if (Encoding.ASCII.GetString(reader.ReadBytes(4)) != "WAVE") throw new InvalidDataException("a RIFF file that is not WAVE");
        uint byteRate = 0;
        while (stream.Position + 8 <= stream.Length)
        {
            var id = Encoding.ASCII.GetString(reader.ReadBytes(4));
            uint size = reader.ReadUInt32();
            long next = stream.Position + size + (size & 1);
            if (id == "fmt ")
            {
                if (size < 16) throw new InvalidDataException("the WAV format chunk is too short");
                reader.ReadUInt16();
                reader.ReadUInt16();
                reader.ReadUInt32();
                byteRate = reader.ReadUInt32();
            }
            else if (id == "data")
            {
                if (byteRate == 0) throw new InvalidDataException("the WAV data comes before its format, or the byte rate is 0");
                // A writer that never patched the size leaves it at 0 or past the end: the rest of the file is the data.
                long available = stream.Length - stream.Position;
                long dataSize = size == 0 || size > available ? available : size;
                return (float)(dataSize / (double)byteRate);
            }
            stream.Position = next;
        }
        throw new InvalidDataException("the WAV file has no data chunk");
    }

    private static float ReadOgg(Stream stream)
    {
        var first = new byte[Math.Min(stream.Length, 4096)];
        stream.ReadExactly(first);
        int segments = first.Length > 27 ? first[26] : throw new InvalidDataException("the OGG page header is cut short");
        int packet = 27 + segments;
        if (first.Length < packet + 19) throw new InvalidDataException("the OGG identification header is cut short");
        double rate;
        long preSkip = 0;
        if (first[packet] == 1 && Encoding.ASCII.GetString(first, packet + 1, 6) == "vorbis")
        {
            rate = BinaryPrimitives.ReadUInt32LittleEndian(first.AsSpan(packet + 12));
        }
        else if (Encoding.ASCII.GetString(first, packet, 8) == "OpusHead")
        {
            rate = 48000;
            preSkip = BinaryPrimitives.ReadUInt16LittleEndian(first.AsSpan(packet + 10));
        }
        else
        {
            throw new InvalidDataException("the OGG stream is neither Vorbis nor Opus");
        }
        if (rate <= 0) throw new InvalidDataException("the OGG sample rate is 0");
        long granule = LastGranule(stream);
        return (float)(Math.Max(0, granule - preSkip) / rate);
    }

    /// <summary>The granule position of the last page: scans back from the end for the last page header.</summary>
    private static long LastGranule(Stream stream)
    {
        int window = (int)Math.Min(stream.Length, 65536 + 27);
        var tail = new byte[window];
        stream.Position = stream.Length - window;
        stream.ReadExactly(tail);
        for (int i = window - 27; i >= 0; i--)
        {
            if (tail[i] != 'O' || tail[i + 1] != 'g' || tail[i + 2] != 'g' || tail[i + 3] != 'S' || tail[i + 4] != 0) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6));
            if (granule >= 0) return granule;
        }
        throw new InvalidDataException("no OGG page with a granule position near the end of the file");
    }
}
