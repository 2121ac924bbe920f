/*
 * Builds icon containers from one SVG drawing and parses the bytes back by hand, so the writers
 * are checked against the file layouts and not against their own reader. The Windows and Mac tests
 * render a PNG for each listed size, pack them, then walk the result while adding up lengths that
 * must end exactly at the file's end. The other tests check refused sizes and the drawing's
 * transparency. All share one rasterised source, found by climbing from the test binaries to the
 * solution file.
 */
using System.Buffers.Binary;
using System.Text;
using SkiaSharp;

namespace Kelda.Packager.Tests;

/// <summary>The icon files read back as their formats say, each image a PNG of the size its entry names.</summary>
public class IconFileTests
{
    private static readonly SvgRaster Art = SvgRaster.Open(Path.Combine(RepoRoot(), "content", "art", "icon", "kelda.svg"));

    [Fact]
    public void The_windows_icon_lists_every_size_with_its_png_where_the_directory_says()
    {
        var sizes = Commands.IcoSizes;
        var ico = IcoFile.Build(sizes.Select(s => (s, Art.Png(s))).ToList());

        Assert.Equal((0, 1, sizes.Length), (Le16(ico, 0), Le16(ico, 2), Le16(ico, 4)));
        // Image data starts after the 6-byte header and one 16-byte entry per size; three sizes
        // would put the first PNG at 6 + 48 = 54.
        int end = 6 + 16 * sizes.Length;
        for (int i = 0; i < sizes.Length; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // Each dimension has a single byte in the entry, so 256 does not fit and is stored as
            // 0.
            int width = entry[0] == 0 ? 256 : entry[0], height = entry[1] == 0 ? 256 : entry[1];
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            int offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.Equal((sizes[i], sizes[i], 1, 32), (width, height, (int)Le16(ico, 6 + 16 * i + 4), (int)Le16(ico, 6 + 16 * i + 6)));
            // The offset must equal the running end, which rules out gaps and overlaps between
            // images.
            Assert.Equal(end, offset);
            using var bitmap = SKBitmap.Decode(ico.AsSpan(offset, length));
            Assert.Equal((sizes[i], sizes[i]), (bitmap.Width, bitmap.Height));
            end += length;
        }
        Assert.Equal(ico.Length, end);
    }

    [Fact]
    public void The_mac_icon_holds_its_length_and_one_png_element_per_type()
    {
        var icns = IcnsFile.Build(IcnsFile.Types.Select(t => (t.Type, Art.Png(t.Size))).ToList());

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        // Elements begin after the 4-byte magic and the 4-byte total length.
        int offset = 8;
        foreach (var (type, size) in IcnsFile.Types)
        {
            Assert.Equal(type, Encoding.ASCII.GetString(icns, offset, 4));
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(offset + 4));
            // An element's length counts its own 8-byte header, so the PNG is 8 bytes shorter,
            // while the step to the next element uses the full length.
            using var bitmap = SKBitmap.Decode(icns.AsSpan(offset + 8, length - 8));
            Assert.Equal((size, size), (bitmap.Width, bitmap.Height));
            offset += length;
        }
        Assert.Equal(icns.Length, offset);
    }

    /// <summary>
    /// The two values sit just outside the range: as a byte, 0 already means 256 and 257 would wrap
    /// to 1. The PNG passed is a valid one, so only the stated size can cause the refusal.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(257)]
    public void A_windows_icon_image_outside_1_to_256_pixels_is_refused(int size)
    {
        Assert.Throws<ArgumentException>(() => IcoFile.Build([(size, Art.Png(16))]));
    }

    [Fact]
    public void The_art_is_drawn_edge_to_edge_at_each_size()
    {
        using var small = SKBitmap.Decode(Art.Png(16));
        using var large = SKBitmap.Decode(Art.Png(1024));
        // The rounded square: clear in the corner, opaque in the middle, at both ends of the range.
        Assert.Equal((0, 0), (small.GetPixel(0, 0).Alpha, large.GetPixel(0, 0).Alpha));
        Assert.Equal((255, 255), (small.GetPixel(8, 8).Alpha, large.GetPixel(512, 512).Alpha));
    }

    private static ushort Le16(byte[] bytes, int at) => BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(at));

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kelda.sln"))) return dir.FullName;
        throw new InvalidOperationException("the tests run inside a checkout: no Kelda.sln above " + AppContext.BaseDirectory);
    }
}
