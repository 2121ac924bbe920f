namespace Kelda.Engine.Content;

/// <summary>
/// Makes sprites of image bytes that did not come from content, such as pictures downloaded at run time. The
/// bytes are untrusted: anything that is not a decodable image of a sensible size gives no sprite rather than an
/// error.
/// </summary>
public static class SpriteDecoder
{
    /// <summary>The longest side accepted, in pixels; a larger image would take far more memory than any screen needs.</summary>
    public const int MaxSide = 4096;

    /// <summary>
    /// A sprite of the whole image with its pivot at the centre, named <paramref name="name"/>; null when
    /// <paramref name="data"/> is not a decodable image, or is empty, or measures more than <see cref="MaxSide"/>
    /// pixels on a side.
    /// </summary>
    public static Kelda.Engine.Resources.Sprite? TryDecode(string name, byte[]? data, float pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (data is not { Length: > 0 }) return null;
        var size = SkiaSharp.SKBitmap.DecodeBounds(data);
        if (size.Width <= 0 || size.Height <= 0 || size.Width > MaxSide || size.Height > MaxSide) return null;
        return SpriteLoader.FromEncoded(name, data, pixelsPerUnit);
    }
}
