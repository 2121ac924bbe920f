using System.Text.Unicode;

namespace Kelda.Engine.Content;

/// <summary>
/// Content files are UTF-8 text. Bytes that are not are refused, with the byte offset and line where they begin,
/// rather than read as replacement characters that would then show in the game.
/// </summary>
public static class ContentText
{
    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>The text of a content file's bytes, a leading byte-order mark dropped.</summary>
    /// <param name="file">The content-relative file, for the fault.</param>
    /// <exception cref="ContentException">The bytes are not UTF-8.</exception>
    public static string Decode(string file, ReadOnlySpan<byte> bytes)
    {
        int start = bytes.StartsWith(ByteOrderMark) ? ByteOrderMark.Length : 0;
        var chars = new char[bytes.Length - start];
        var status = Utf8.ToUtf16(bytes[start..], chars, out int read, out int written, replaceInvalidSequences: false);
        if (status != System.Buffers.OperationStatus.Done) throw NotUtf8(file, bytes, start + read);
        return new string(chars, 0, written);
    }

    /// <summary>Throws the same fault as <see cref="Decode"/> when the bytes are not UTF-8.</summary>
    public static void Check(string file, ReadOnlySpan<byte> bytes)
    {
        int start = bytes.StartsWith(ByteOrderMark) ? ByteOrderMark.Length : 0;
        if (Utf8.IsValid(bytes[start..])) return;
        _ = Decode(file, bytes);
    }

    private static ContentException NotUtf8(string file, ReadOnlySpan<byte> bytes, int offset)
    {
        int line = 1 + bytes[..offset].Count((byte)'\n');
        return new ContentException(file,
            $"is not UTF-8 text: the bytes at offset {offset} (line {line}, 0x{bytes[offset]:X2}) are not a UTF-8 character");
    }
}
