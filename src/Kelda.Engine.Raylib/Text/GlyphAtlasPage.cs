using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kelda.Engine.Raylib.Text;

/// <summary>
/// One atlas texture that glyphs are added to as they are first needed, packed in shelves (rows as tall as
/// their tallest glyph). Pixels are white with the glyph's coverage as opacity, so the vertex colour tints them.
/// A copy stays in memory, and each batch of new glyphs uploads only the rows it touched. Raylib's own atlas
/// builder guesses its size too small for a handful of large glyphs and silently drops some; this one never does.
/// A page without a texture packs its glyphs all the same, for measuring text where there is no window.
/// </summary>
internal sealed class GlyphAtlasPage : IDisposable
{
    /// <summary>Transparent pixels around each glyph, so bilinear sampling never reaches a neighbour.</summary>
    public const int Padding = 2;

    private readonly byte[] _pixels;
    private int _cursorX;
    private int _shelfY;
    private int _shelfHeight;
    private int _dirtyMinY = int.MaxValue;
    private int _dirtyMaxY = int.MinValue;
    private Texture2D _texture;

    public unsafe GlyphAtlasPage(int size, bool withTexture = true)
    {
        Size = size;
        _pixels = new byte[size * size * 2];
        if (!withTexture) return;
        fixed (byte* data = _pixels)
        {
            _texture = LoadTextureFromImage(new Image
            {
                Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha,
            });
        }
        SetTextureFilter(_texture, TextureFilter.Bilinear);
        SetTextureWrap(_texture, TextureWrap.Clamp);
    }

    public int Size { get; }

    public uint TextureId => _texture.Id;

    /// <summary>
    /// Copies a glyph's coverage (one byte a pixel, top row first) into the page; false when it is full.
    /// <paramref name="x"/> and <paramref name="y"/> are the glyph's top-left corner inside the page.
    /// </summary>
    public bool TryAdd(ReadOnlySpan<byte> coverage, int width, int height, out int x, out int y)
    {
        x = y = 0;
        int w = width + 2 * Padding, h = height + 2 * Padding;
        if (w > Size || h > Size) return false;
        if (_cursorX + w > Size)
        {
            _shelfY += _shelfHeight;
            _cursorX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + h > Size) return false;

        x = _cursorX + Padding;
        y = _shelfY + Padding;
        for (int row = 0; row < height; row++)
        {
            int line = ((y + row) * Size + x) * 2;
            for (int col = 0; col < width; col++)
            {
                _pixels[line + col * 2] = 255;
                _pixels[line + col * 2 + 1] = coverage[row * width + col];
            }
        }
        _cursorX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        _dirtyMinY = Math.Min(_dirtyMinY, y);
        _dirtyMaxY = Math.Max(_dirtyMaxY, y + height);
        return true;
    }

    /// <summary>Sends the rows changed since the last upload to the texture.</summary>
    public unsafe void Upload()
    {
        if (_dirtyMaxY <= _dirtyMinY) return;
        if (_texture.Id != 0)
        {
            fixed (byte* data = &_pixels[_dirtyMinY * Size * 2])
                UpdateTextureRec(_texture, new Rectangle(0, _dirtyMinY, Size, _dirtyMaxY - _dirtyMinY), data);
        }
        _dirtyMinY = int.MaxValue;
        _dirtyMaxY = int.MinValue;
    }

    public void Dispose()
    {
        if (_texture.Id != 0) UnloadTexture(_texture);
        _texture = default;
    }
}
