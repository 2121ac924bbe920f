namespace Kelda.Engine.Raylib.Text;

/// <summary>
/// Where one character's picture sits in a font atlas and how it stands on the line, in pixels of the atlas's
/// font size. Source and offset already include the atlas padding, so a bilinear edge is never cut off.
/// </summary>
internal readonly record struct Glyph(
    uint TextureId, int TextureWidth, int TextureHeight,
    float SourceX, float SourceY, float SourceWidth, float SourceHeight,
    float OffsetX, float OffsetY, float Advance)
{
    public bool HasPicture => SourceWidth > 0 && SourceHeight > 0 && TextureId != 0;
}
