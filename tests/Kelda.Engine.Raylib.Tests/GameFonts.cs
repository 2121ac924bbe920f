using Kelda.Engine.Raylib.Text;

namespace Kelda.Engine.Raylib.Tests;

/// <summary>The game's own faces under <c>content/fonts</c>, loaded for measuring only (no window, no textures).</summary>
internal static class GameFonts
{
    public static string Directory =>
        RaylibTextRenderer.FindFontDirectory(null) ?? throw new InvalidOperationException("no content/fonts above the test's folder");

    public static FontSet Set() => new(Directory, log: null, withTextures: false);

    /// <summary>A tier of the faces of fonts.json, or of only the named ones, in that order.</summary>
    public static FontTier Tier(int pixelSize, params string[] only)
    {
        var faces = Set().Faces;
        var chosen = only.Length == 0 ? faces : only.Select(n => faces.Single(f => f.Name == n)).ToList();
        return new FontTier(pixelSize, chosen, log: null, withTextures: false);
    }
}
