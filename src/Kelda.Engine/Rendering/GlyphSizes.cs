namespace Kelda.Engine.Rendering;

/// <summary>
/// The few pixel sizes the faces are rasterized at, each half as large again as the one before. A text is drawn
/// from the smallest size at least about as large as it appears on screen, so glyphs are scaled down a little at
/// most and stay sharp; beyond the largest size they are scaled up. A glyph's advance is a whole number of pixels
/// at its size, so the size chosen decides how wide a text is: every renderer measures at the same one.
/// </summary>
public static class GlyphSizes
{
    public static IReadOnlyList<int> Sizes { get; } = Array.AsReadOnly([16, 24, 36, 54, 80, 120]);

    /// <summary>The index in <see cref="Sizes"/> to draw with for text that appears <paramref name="pixelSize"/> tall on screen.</summary>
    public static int IndexFor(float pixelSize)
    {
        for (int i = 0; i < Sizes.Count; i++)
            if (Sizes[i] >= pixelSize * 0.9f) return i;
        return Sizes.Count - 1;
    }
}
