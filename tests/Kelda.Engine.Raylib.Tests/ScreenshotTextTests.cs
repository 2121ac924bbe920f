/*
 * Compares the window's text path with the software renderer's at two levels. The first test
 * checks single characters, setting the glyphs of a FontTier against FaceMetrics read from the
 * same font files. The second lays out the texts of the translation table with both renderers and
 * compares line breaks and widths. Both collect their mismatches in a list and assert at the end,
 * so one run shows many differences.
 */
using Kelda.Engine.Hosting;
using Kelda.Engine.Raylib.Text;
using Kelda.Engine.Rendering;
using Newtonsoft.Json.Linq;
using SkiaSharp;

namespace Kelda.Engine.Raylib.Tests;

/// <summary>
/// Headless screenshots show texts as the window does: the software renderer measures every character as wide as
/// the window's glyphs are, at every glyph size, so each of the game's texts breaks into the same lines.
/// </summary>
public class ScreenshotTextTests
{
    /// <summary>
    /// The parent of the fonts folder, because FontList.Read and the translation table start from
    /// the content root.
    /// </summary>
    private static string ContentRoot => Path.GetDirectoryName(GameFonts.Directory)!;

    /// <summary>
    /// Range takes a start and a count, not an end: 0x20 with 0x5F characters stops at 0x7E, and
    /// 0x3041 with 0xBF stops at 0x30FF.
    /// </summary>
    private static readonly int[] Characters =
    [
        .. Enumerable.Range(0x20, 0x5F), .. Enumerable.Range(0xA0, 0x60), .. Enumerable.Range(0x3000, 0x40),
        .. Enumerable.Range(0x3041, 0xBF), .. Enumerable.Range(0xFF01, 0x5E), .. "校门朝的音读谜题关卡请先通过前面。".Select(c => (int)c),
        0x2026, 0x2014, 0xFFFD,
    ];

    [Fact]
    public void Every_character_is_as_wide_as_the_windows_glyph_at_every_glyph_size()
    {
        var faces = FontList.Read(ContentRoot).Select(f => new FaceMetrics(SKTypeface.FromFile(f))).ToList();
        var wrong = new List<string>();
        foreach (int size in GlyphSizes.Sizes)
        {
            using var tier = GameFonts.Tier(size);
            // Glyphs are requested before the loop looks them up with TryGet.
            tier.Require(Characters);
            foreach (int c in Characters)
            {
                bool inWindow = tier.TryGet(c, out var glyph);
                var face = faces.FirstOrDefault(f => f.Has(c));
                // The pattern binds tighter than the comparison, so this asks whether exactly one
                // side has the character. One that both sides lack passes.
                if (inWindow != face is not null) wrong.Add($"U+{c:X4} at {size} px: the window {(inWindow ? "has" : "lacks")} it, the screenshot {(face is null ? "lacks" : "has")} it");
                else if (face is not null && face.PixelAdvance(c, size) != (int)glyph.Advance)
                    wrong.Add($"U+{c:X4} at {size} px: {face.PixelAdvance(c, size)} px against the window's {glyph.Advance}");
            }
        }
        foreach (var face in faces) face.Dispose();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Take(20)));
    }

    [Theory]
    [InlineData(24f, 1f, 200f)]
    [InlineData(30f, 1f, 330f)]
    [InlineData(36f, 1.5f, 360f)]
    [InlineData(48f, 0.75f, 500f)]
    public void Each_of_the_games_texts_breaks_into_the_same_lines_in_both(float fontSize, float pixelScale, float width)
    {
        // The table is an object of objects, and a null text counts as an empty one.
        var texts = JObject.Parse(File.ReadAllText(Path.Combine(ContentRoot, "tables", "translations.json")))
            .Properties().SelectMany(p => ((JObject)p.Value).Properties().Select(l => l.Value.Value<string>() ?? "")).ToList();
        using var window = new RaylibTextRenderer(GameFonts.Directory, null, withTextures: false);
        using var screenshot = new SoftwareRenderer(FontList.Read(ContentRoot));
        var wrong = new List<string>();
        foreach (var text in texts)
        {
            var inWindow = window.LayoutText(text, fontSize, pixelScale, 1f, width);
            var inShot = screenshot.LayoutText(text, fontSize, pixelScale, 1f, width);
            if (TextLayout.Describe(inWindow) != TextLayout.Describe(inShot) || Math.Abs(inWindow.Width - inShot.Width) > 0.01f)
                wrong.Add($"«{TextLayout.Describe(inWindow)}» ({inWindow.Width}) against «{TextLayout.Describe(inShot)}» ({inShot.Width})");
        }
        // Without a minimum, an empty table would let the comparison pass having compared nothing.
        Assert.True(texts.Count > 100, $"only {texts.Count} texts read");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Take(10)));
    }
}
