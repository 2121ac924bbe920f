using System.Numerics;
using Kelda.Engine.Resources;
using Kelda.Engine.Tests.Content.Support;

namespace Kelda.Engine.Tests.Content;

public class SpriteRasterTests
{
    private static byte[] PixelAt(RgbaImage image, int x, int y) => image.Pixels.AsSpan((y * image.Width + x) * 4, 4).ToArray();

    [Fact]
    public void An_svg_has_its_natural_size_and_is_opaque_only_where_it_is_filled()
    {
        var sprite = ContentFixtures.Loader("valid").LoadSprite("art/square")!;

        var image = sprite.Rasterize(80, 40);

        Assert.True(sprite.IsVector);
        Assert.Equal(new Vector2(40, 20), sprite.Size);
        Assert.Equal((80, 40), (image.Width, image.Height));
        Assert.Equal([255, 0, 0, 255], PixelAt(image, 10, 20));
        Assert.Equal(0, image.AlphaAt(70, 20));
        Assert.Equal(1f, sprite.SampleAlpha(new Vector2(0.25f, 0.5f)));
        Assert.Equal(0f, sprite.SampleAlpha(new Vector2(0.75f, 0.5f)));
    }

    [Fact]
    public void Rasterizing_again_at_other_sizes_draws_the_same_picture()
    {
        var sprite = ContentFixtures.Loader("valid").LoadSprite("art/square")!;

        var small = sprite.Rasterize(8, 4);
        var large = sprite.Rasterize(400, 200);
        var again = sprite.Rasterize(8, 4);

        Assert.Equal(255, small.AlphaAt(1, 2));
        Assert.Equal(0, small.AlphaAt(6, 2));
        Assert.Equal(255, large.AlphaAt(100, 100));
        Assert.Equal(small.Pixels, again.Pixels);
    }

    [Fact]
    public void A_png_is_decoded_unpremultiplied_top_row_first()
    {
        var sprite = ContentFixtures.Loader("valid").LoadSprite("art/dot")!;

        var image = sprite.Rasterize(4, 2);

        Assert.False(sprite.IsVector);
        Assert.Equal(new Vector2(4, 2), sprite.Size);
        Assert.Equal([0, 0, 255, 255], PixelAt(image, 0, 0));
        Assert.Equal([0, 0, 255, 255], PixelAt(image, 1, 1));
        Assert.Equal(0, image.AlphaAt(3, 0));
    }

    [Fact]
    public void A_broken_svg_is_a_fault_of_its_file()
    {
        var ex = Assert.Throws<Kelda.Engine.Content.ContentException>(() => ContentFixtures.Loader("errors").LoadSprite("art/broken"));

        Assert.Equal("art/broken.svg", ex.File);
    }
}
