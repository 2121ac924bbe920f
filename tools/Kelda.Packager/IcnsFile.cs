using System.Buffers.Binary;
using System.Text;

namespace Kelda.Packager;

/// <summary>
/// A macOS icon file: "icns" and the whole length (big-endian), then one element per image, each its four-letter
/// type, its length with these eight bytes, and a PNG.
/// </summary>
internal static class IcnsFile
{
    /// <summary>The PNG element types and the pixel size of each (the @2x types are the double of their point size).</summary>
    public static readonly (string Type, int Size)[] Types =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    public static void Write(string path, IEnumerable<(string Type, byte[] Png)> images) => File.WriteAllBytes(path, Build(images.ToList()));

    public static byte[] Build(IReadOnlyList<(string Type, byte[] Png)> images)
    {
        var bytes = new byte[8 + images.Sum(i => 8 + i.Png.Length)];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("icns").CopyTo(span);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)bytes.Length);
        int offset = 8;
        foreach (var (type, png) in images)
        {
            if (type.Length != 4 || !Ascii.IsValid(type)) throw new ArgumentException($"an icns type is four ASCII letters, not '{type}'");
            Encoding.ASCII.GetBytes(type).CopyTo(span[offset..]);
            BinaryPrimitives.WriteUInt32BigEndian(span[(offset + 4)..], (uint)(8 + png.Length));
            png.CopyTo(span[(offset + 8)..]);
            offset += 8 + png.Length;
        }
        return bytes;
    }
}
