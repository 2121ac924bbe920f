using Kelda.Engine.Raylib.Text;

namespace Kelda.Engine.Raylib.Tests;

/// <summary>
/// Font tiers: the faces rasterized at a few pixel sizes, each text drawn from the size nearest above how tall it
/// appears, each character from the first face of the fallback list that has it.
/// </summary>
public class FontTierTests
{
    [Theory]
    [InlineData(1f, 16)]
    [InlineData(16f, 16)]
    [InlineData(17.7f, 16)] // a tenth larger than the size at most: scaled up a little
    [InlineData(17.8f, 24)]
    [InlineData(24f, 24)]
    [InlineData(26.7f, 36)]
    [InlineData(54f, 54)]
    [InlineData(88f, 80)]
    [InlineData(89f, 120)]
    [InlineData(400f, 120)] // beyond the largest size the largest is scaled up
    public void A_text_is_drawn_from_the_smallest_size_about_as_large_as_it_appears(float pixelSize, int tierSize)
    {
        Assert.Equal(tierSize, FontSet.TierSizes[FontSet.TierIndexFor(pixelSize)]);
    }

    [Fact]
    public void Each_character_comes_from_the_first_face_that_has_it_and_one_in_no_face_is_known_as_missing()
    {
        // The space is in both faces, at different widths; 'g' only in the Latin face, 校 only in the other.
        const int space = ' ', latin = 'g', hanzi = '校', none = 0x10FFFD;
        int[] wanted = [space, latin, hanzi, none];
        using var latinOnly = GameFonts.Tier(36, "DejaVuSans.ttf");
        using var cjkOnly = GameFonts.Tier(36, "DroidSansFallbackFull.ttf");
        using var latinFirst = GameFonts.Tier(36, "DejaVuSans.ttf", "DroidSansFallbackFull.ttf");
        using var cjkFirst = GameFonts.Tier(36, "DroidSansFallbackFull.ttf", "DejaVuSans.ttf");
        foreach (var tier in new[] { latinOnly, cjkOnly, latinFirst, cjkFirst }) tier.Require(wanted);

        Assert.NotEqual(Get(latinOnly, space).Advance, Get(cjkOnly, space).Advance);
        Assert.Equal(Get(latinOnly, space).Advance, Get(latinFirst, space).Advance);
        Assert.Equal(Get(cjkOnly, space).Advance, Get(cjkFirst, space).Advance);
        Assert.False(cjkOnly.TryGet(latin, out _));
        Assert.Equal(Get(latinOnly, latin).Advance, Get(cjkFirst, latin).Advance);
        Assert.False(latinOnly.TryGet(hanzi, out _));
        Assert.Equal(Get(cjkOnly, hanzi).Advance, Get(latinFirst, hanzi).Advance);
        Assert.True(latinFirst.Knows(none));
        Assert.False(latinFirst.TryGet(none, out _));
    }

    [Fact]
    public void Many_large_glyphs_open_more_atlas_pages_and_none_is_dropped()
    {
        using var tier = GameFonts.Tier(120);
        var hanzi = Enumerable.Range(0x4E00, 1000).ToArray();
        tier.Require(hanzi);

        Assert.True(tier.PageCount > 1, $"{tier.PageCount} page(s)");
        var dropped = hanzi.Where(c => !tier.TryGet(c, out var g) || g.SourceWidth <= 0 || g.SourceX < 0 || g.SourceX + g.SourceWidth > tier.PageSize
            || g.SourceY < 0 || g.SourceY + g.SourceHeight > tier.PageSize).ToArray();
        Assert.Empty(dropped);
    }

    private static Glyph Get(FontTier tier, int codepoint) =>
        tier.TryGet(codepoint, out var glyph) ? glyph : throw new Xunit.Sdk.XunitException($"U+{codepoint:X4} is not in the tier");
}
