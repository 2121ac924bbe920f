using Kelda.Engine.Content;
using Kelda.Engine.Core;
using Kelda.Engine.Resources;

namespace Kelda.App;

/// <summary>The window's icon, drawn from the same art as the icons of the release archives.</summary>
public static class WindowIcon
{
    public const string ArtPath = "art/icon/kelda";

    /// <summary>Pixels a side: the window system scales it for the title bar and the task bar.</summary>
    public const int Size = 64;

    /// <summary>The icon's pixels, or null (logged) when the content has no icon or a broken one: the window opens without it.</summary>
    public static RgbaImage? Load(EngineHost engine)
    {
        try
        {
            var sprite = engine.Resources.LoadAtPath<Sprite>(ArtPath);
            if (sprite is null) engine.Log.Warning($"the content has no window icon at {ArtPath}; the window opens without one");
            return sprite?.Rasterize(Size, Size);
        }
        catch (ContentException ex)
        {
            engine.Log.Warning($"the window icon is broken ({ex.Message}); the window opens without one");
            return null;
        }
    }
}
