using Kelda.Engine.Rendering;

namespace Kelda.Engine.Tests.Rendering;

/// <summary>
/// The one text layout of the window and of headless screenshots, over a measure where a Latin character is one
/// unit wide and a Chinese or Japanese one two: where lines break, how tall the text is, where each line sits.
/// </summary>
public class TextLayoutTests
{
    private static float Advance(int c) => LineBreakRules.IsCjk(c) || c is >= 0x3000 and <= 0x30FF ? 2 : 1;

    private static string Lines(string text, float? width) =>
        TextLayout.Describe(TextLayout.Layout(text, Advance, 1, 1, width)).Replace('\n', '|');

    [Theory]
    [InlineData("one two three", 7f, "one two |three")] // the space that ends a line hangs past the width
    [InlineData("one two three", 8f, "one two |three")]
    [InlineData("one two three", null, "one two three")]
    [InlineData("abcdefghij", 4f, "abcd|efgh|ij")] // a word wider than the line breaks where it crosses
    [InlineData("well-known", 7f, "well-|known")]
    [InlineData("a--b", 3f, "a--|b")] // a dash may end a line, but not split a double dash
    [InlineData("ab\r\ncd\n\nef", 10f, "ab|cd||ef")]
    [InlineData("", 5f, "")]
    public void Latin_text_breaks_after_spaces_and_dashes(string text, float? width, string lines) =>
        Assert.Equal(lines, Lines(text, width));

    [Theory]
    [InlineData("あいうえお", 6f, "あいう|えお")] // any two characters may part
    [InlineData("あいう。", 6f, "あい|う。")] // a full stop never starts a line
    [InlineData("はいちょっと", 8f, "はい|ちょっと")] // nor does a small kana
    [InlineData("ステージー", 8f, "ステー|ジー")] // nor the long vowel mark
    [InlineData("あ「いう」", 4f, "あ|「い|う」")] // an opening bracket never ends a line
    [InlineData("请先通过前面的关卡。", 8f, "请先通过|前面的关|卡。")]
    [InlineData("Tap开始now", 6f, "Tap开|始now")] // Latin next to Chinese may part too
    [InlineData("。。。。", 4f, "。。|。。")] // where no break is allowed, the line breaks where it crosses
    public void Chinese_and_Japanese_break_anywhere_but_before_closing_marks_and_after_opening_ones(string text, float width, string lines) =>
        Assert.Equal(lines, Lines(text, width));

    [Fact]
    public void Lines_are_one_font_size_apart_times_the_spacing_and_trailing_spaces_do_not_widen_them()
    {
        var layout = TextLayout.Layout("ab  \ncdef\tg", Advance, 10, 1.5f, null);

        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal(15, layout.LineHeight);
        Assert.Equal(10 + 15, layout.Height);
        Assert.Equal(2, layout.Lines[0].Width);
        Assert.Equal(9, layout.Lines[1].Width); // a tab is four spaces
        Assert.Equal(9, layout.Width);
        Assert.Equal([0f, 1f, 2f, 3f, 4f, 8f], layout.Lines[1].Chars.Select(c => c.X));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f, 0f)]
    [InlineData(TextAnchor.UpperCenter, 0f, 3f, 4f)]
    [InlineData(TextAnchor.UpperRight, 0f, 6f, 8f)]
    [InlineData(TextAnchor.MiddleLeft, 29f, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 29f, 3f, 4f)]
    [InlineData(TextAnchor.LowerRight, 58f, 6f, 8f)]
    public void A_text_sits_in_its_box_by_its_alignment_each_line_on_its_own(TextAnchor alignment, float top, float firstLeft, float secondLeft)
    {
        // Two lines one unit apart, 4 and 2 wide (the second's trailing spaces left out), in a 10 × 60 box.
        var layout = TextLayout.Layout("abcd\nef  ", Advance, 1, 1, null);

        Assert.Equal(top, layout.Top(alignment, 60), 3);
        Assert.Equal(firstLeft, layout.LineLeft(0, alignment, 10), 3);
        Assert.Equal(secondLeft, layout.LineLeft(1, alignment, 10), 3);
    }
}
