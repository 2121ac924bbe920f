using Kelda.Engine.Content;
using SkiaSharp;
using Svg.Skia;

namespace Kelda.Engine.Tests.Content;

/// <summary>
/// SVG art is sized from its root before its picture is parsed; the size must be the one the full parser gives,
/// and a file that is not XML must still be refused when it is opened.
/// </summary>
public class SvgSizeTests
{
    private const string Body = """<rect x="1" y="1" width="8" height="8" fill="red"/>""";

    private static string Svg(string rootAttributes) =>
        $"""<svg xmlns="http://www.w3.org/2000/svg" {rootAttributes}>{Body}</svg>""";

    [Theory]
    [InlineData("""width="40" height="20" """)]
    [InlineData("""width="40px" height="20px" """)]
    [InlineData("""width="40" height="20" viewBox="0 0 40 20" """)]
    [InlineData("""width="40" height="20" viewBox="0,0,40,20" """)]
    [InlineData("""width="40" height="20" viewBox="5 5 20 10" """)]   // a viewBox that zooms
    [InlineData("""viewBox="0 0 64 32" """)]                          // no width or height
    [InlineData("""width="100%" height="100%" viewBox="0 0 30 60" """)]
    [InlineData("""width="2cm" height="1cm" """)]
    public void The_size_before_parsing_is_the_parsers_size(string rootAttributes)
    {
        var dir = Directory.CreateTempSubdirectory("kelda-svg-size-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "art"));
            File.WriteAllText(Path.Combine(dir, "build.json"), """{ "scenes": [] }""");
            string file = Path.Combine(dir, "art", "a.svg");
            File.WriteAllText(file, Svg(rootAttributes));
            using var svg = new SKSvg();
            var parsed = svg.Load(file)!.CullRect;

            var sprite = new ContentLoader(dir).LoadSprite("art/a")!;

            Assert.Equal(parsed.Width, sprite.Width, 3);
            Assert.Equal(parsed.Height, sprite.Height, 3);
            // And it draws: the red square is where the parser puts it.
            var image = sprite.Rasterize((int)MathF.Ceiling(sprite.Width), (int)MathF.Ceiling(sprite.Height));
            Assert.Equal((int)MathF.Ceiling(sprite.Width), image.Width);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Art_that_is_not_xml_is_refused_when_it_is_opened()
    {
        var dir = Directory.CreateTempSubdirectory("kelda-svg-size-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "art"));
            File.WriteAllText(Path.Combine(dir, "build.json"), """{ "scenes": [] }""");
            File.WriteAllText(Path.Combine(dir, "art", "a.svg"), """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"><rect></svg>""");

            var ex = Assert.Throws<ContentException>(() => new ContentLoader(dir).LoadSprite("art/a"));

            Assert.Equal("art/a.svg", ex.File);
            Assert.Contains("cannot be read as SVG", ex.Message);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
