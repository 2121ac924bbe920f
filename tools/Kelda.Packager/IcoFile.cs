using System.Buffers.Binary;

namespace Kelda.Packager;

/// <summary>
/// A Windows icon file whose images are PNGs: the directory (type 1, one 16-byte entry per image, little-endian),
/// then the images one after another.
/// </summary>
internal static class IcoFile
{
    public static void Write(string path, IEnumerable<(int Size, byte[] Png)> images) => File.WriteAllBytes(path, Build(images.ToList()));

    public static byte[] Build(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        if (images.Count is 0 or > ushort.MaxValue) throw new ArgumentException("an icon holds 1 to 65535 images");
        int headerSize = 6 + 16 * images.Count;
        var bytes = new byte[headerSize + images.Sum(i => i.Png.Length)];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);
        int offset = headerSize;
        for (int i = 0; i < images.Count; i++)
        {
            var (size, png) = images[i];
            if (size is < 1 or > 256) throw new ArgumentException($"an icon image is 1 to 256 pixels, not {size}");
            var entry = span.Slice(6 + 16 * i, 16);
            // 256 is written as 0.
            entry[0] = (byte)(size % 256);
            entry[1] = (byte)(size % 256);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }
        return bytes;
    }
}
