/*
 * Checks that sprites from SVG and PNG files become the right pixels, and that words in SVG art
 * use the fonts of the content folder. The picture tests rasterize fixture sprites and look at
 * single pixels. The word tests build a temporary content folder in WordsSprite, with fonts found
 * by FindRepositoryContent, and count drawn pixels with Ink.
 */
using System.Numerics;
using Kelda.Engine.Resources;
using Kelda.Engine.Tests.Content.Support;

namespace Kelda.Engine.Tests.Content;

public class SpriteRasterTests
{
    /// <summary>
    /// Pixels are stored row by row with four bytes each: in an 80 pixel wide image, (10, 20)
    /// starts at byte (20 * 80 + 10) * 4 = 6440.
    /// </summary>
    private static byte[] PixelAt(RgbaImage image, int x, int y) => image.Pixels.AsSpan((y * image.Width + x) * 4, 4).ToArray();

    [Fact]
    public void An_svg_has_its_natural_size_and_is_opaque_only_where_it_is_filled()
    {
        var sprite = ContentFixtures.Loader("valid").LoadSprite("art/square")!;

        // Twice the natural size of 40 by 20, which shows that the output size comes from the call
        // and not from the file.
        var image = sprite.Rasterize(80, 40);

        Assert.True(sprite.IsVector);
        Assert.Equal(new Vector2(40, 20), sprite.Size);
        Assert.Equal((80, 40), (image.Width, image.Height));
        Assert.Equal([255, 0, 0, 255], PixelAt(image, 10, 20));
        Assert.Equal(0, image.AlphaAt(70, 20));
        // SampleAlpha takes fractions of the size, so 0.25 falls in the filled left half and 0.75
        // in the empty right half, whatever size was drawn.
        Assert.Equal(1f, sprite.SampleAlpha(new Vector2(0.25f, 0.5f)));
        Assert.Equal(0f, sprite.SampleAlpha(new Vector2(0.75f, 0.5f)));
    }

    [Fact]
    public void Rasterizing_again_at_other_sizes_draws_the_same_picture()
    {
        var sprite = ContentFixtures.Loader("valid").LoadSprite("art/square")!;

        // The small size is drawn before and after the large one, so the comparison at the end
        // shows whether drawing at one size affects the next.
        var small = sprite.Rasterize(8, 4);
        var large = sprite.Rasterize(400, 200);
        var again = sprite.Rasterize(8, 4);

        // In each size the test points lie at matching places: x = 1 of 8 and x = 100 of 400 are
        // both in the filled left half.
        Assert.Equal(255, small.AlphaAt(1, 2));
        Assert.Equal(0, small.AlphaAt(6, 2));
        Assert.Equal(255, large.AlphaAt(100, 100));
        Assert.Equal(small.Pixels, again.Pixels);
    }

    [Fact]
    public void A_png_is_decoded_unpremultiplied_top_row_first()
    {
        var sprite = ContentFixtures.Loader("valid").LoadSprite("art/dot")!;

        // Drawn at its natural size, so the pixels can be compared without any scaling blur.
        var image = sprite.Rasterize(4, 2);

        Assert.False(sprite.IsVector);
        Assert.Equal(new Vector2(4, 2), sprite.Size);
        Assert.Equal([0, 0, 255, 255], PixelAt(image, 0, 0));
        Assert.Equal([0, 0, 255, 255], PixelAt(image, 1, 1));
        Assert.Equal(0, image.AlphaAt(3, 0));
    }

    /// <summary>A content folder with the game's fonts and one SVG that writes <paramref name="words"/> in black.</summary>
    private static Sprite WordsSprite(string words, bool withFonts = true)
    {
        var dir = Directory.CreateTempSubdirectory("kelda-svg-words-").FullName;
        var fonts = Path.Combine(FindRepositoryContent(), "fonts");
        Directory.CreateDirectory(Path.Combine(dir, "fonts"));
        Directory.CreateDirectory(Path.Combine(dir, "art"));
        if (withFonts)
            foreach (var file in Directory.GetFiles(fonts).Where(f => f.EndsWith(".ttf") || f.EndsWith(".json")))
                File.Copy(file, Path.Combine(dir, "fonts", Path.GetFileName(file)));
        File.WriteAllText(Path.Combine(dir, "art", "words.svg"),
            $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"200\" height=\"60\"><text x=\"10\" y=\"45\" font-family=\"Comic Sans\" font-size=\"40\" fill=\"#000\">{words}</text></svg>");
        var sprite = new Kelda.Engine.Content.ContentLoader(dir).LoadSprite("art/words")!;
        // Drawn once while the folder still exists. It is deleted on the next line and the tests
        // call Rasterize again afterwards, so whatever is read from disk on first use has to be
        // loaded by now.
        sprite.Rasterize(200, 60);
        Directory.Delete(dir, recursive: true);
        return sprite;
    }

    private static string FindRepositoryContent()
    {
        // Climbs from the test binaries towards the drive root until a folder holds
        // content/fonts/fonts.json; the root's Parent is null, which ends the loop and leads to
        // the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "fonts", "fonts.json"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("the game's content folder is not above the tests");
    }

    /// <summary>
    /// Counts the pixels that are more than half opaque in the columns from fromX up to but not
    /// including toX, over the full height.
    /// </summary>
    private static int Ink(RgbaImage image, int fromX, int toX)
    {
        int ink = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = fromX; x < toX; x++)
                if (image.AlphaAt(x, y) > 128) ink++;
        return ink;
    }

    [Fact]
    public void Words_in_svg_art_are_drawn_with_the_games_fonts_latin_and_chinese_side_by_side()
    {
        var mixed = WordsSprite("Ab 图书").Rasterize(200, 60);
        // The text starts at x = 10, so the Latin letters are looked for left of 60 and the
        // Chinese ones from 70 on, with the columns between left out. The limit of 50 pixels asks
        // for real strokes, not a stray dot.
        Assert.True(Ink(mixed, 0, 60) > 50, "the Latin letters are not drawn");
        Assert.True(Ink(mixed, 70, 200) > 50, "the Chinese characters are not drawn");

        // Real glyphs, not the same missing-glyph box twice.
        var tu = WordsSprite("图").Rasterize(200, 60);
        var shu = WordsSprite("书").Rasterize(200, 60);
        Assert.NotEqual(tu.Pixels, shu.Pixels);

        // Without fonts in the content the words are left out and the art still loads.
        Assert.Equal(0, Ink(WordsSprite("Ab 图书", withFonts: false).Rasterize(200, 60), 0, 200));
    }

    [Fact]
    public void A_broken_svg_is_a_fault_of_its_file()
    {
        var ex = Assert.Throws<Kelda.Engine.Content.ContentException>(() => ContentFixtures.Loader("errors").LoadSprite("art/broken"));

        // The fault names the file with its extension, although the sprite was asked for without
        // one.
        Assert.Equal("art/broken.svg", ex.File);
    }
}
