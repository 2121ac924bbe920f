/*
 * Measures texts with the game's faces and checks the sizes against the layout from the same
 * renderer. MeasureText and LayoutText are given the same size, wrap and spacing, so their results
 * must agree. xUnit builds a new test object, and with it a new renderer, for each case.
 */
using Kelda.Engine.Raylib.Text;

namespace Kelda.Engine.Raylib.Tests;

/// <summary>The window's text measure, with the game's faces: one font size a line, trailing spaces left out.</summary>
public sealed class TextMeasureTests : IDisposable
{
    private readonly RaylibTextRenderer _renderer = new(GameFonts.Directory, null, withTextures: false);

    public void Dispose() => _renderer.Dispose();

    [Theory]
    [InlineData("Sound: on", null, 1f, 1)]
    [InlineData("Sound:\non", null, 1f, 2)]
    [InlineData("Sound:\r\n\r\non", null, 1f, 3)]
    [InlineData("Sound:\non", null, 1.5f, 2)]
    [InlineData("Reach the endings of the earlier levels to open this one.", 200f, 1f, 3)]
    [InlineData("前のステージのエンディングを集めると遊べるよ。", 200f, 1.25f, 3)]
    public void A_text_is_one_font_size_tall_a_line_and_as_wide_as_its_widest_line(string text, float? wrap, float spacing, int lines)
    {
        const float size = 24;
        var measured = _renderer.MeasureText(text, size, wrap, spacing);
        var layout = _renderer.LayoutText(text, size, 1f, spacing, wrap);

        Assert.Equal(lines, layout.Lines.Count);
        // The first line adds the bare font size and later lines add size times spacing: two lines
        // at 1.5 give 24 + 24 × 1.5 = 60.
        Assert.Equal(size + (lines - 1) * size * spacing, measured.Y, 3);
        Assert.Equal(layout.Lines.Max(l => l.Width), measured.X, 3);
        if (wrap is { } width) Assert.True(measured.X <= width, $"{measured.X} wider than {width}");
    }

    [Fact]
    public void Spaces_that_end_a_line_do_not_count_and_a_tab_is_four_spaces()
    {
        Assert.Equal(_renderer.MeasureText("Quit", 24), _renderer.MeasureText("Quit   ", 24));
        Assert.Equal(_renderer.MeasureText("a    b", 24).X, _renderer.MeasureText("a\tb", 24).X, 3);
    }

    [Fact]
    public void A_text_drawn_larger_on_screen_is_measured_from_larger_glyphs_but_keeps_its_size()
    {
        // At these scales 24 units cover 12 and 96 pixels. Advances at different glyph sizes need
        // not be exact multiples, so widths may differ by a tenth, but heights must be equal.
        var small = _renderer.MeasureText("Choose a Level", 24, pixelScale: 0.5f);
        var large = _renderer.MeasureText("Choose a Level", 24, pixelScale: 4f);

        Assert.Equal(small.Y, large.Y);
        Assert.InRange(large.X / small.X, 0.9f, 1.1f);
    }
}
