using Kelda.Engine.Platform;
using Kelda.Engine.Rendering;
using System.Text.Json;

namespace Kelda.Engine.Raylib.Text;

/// <summary>
/// The faces listed in <c>fonts.json</c> (fallback order, first wins), rasterized lazily in the pixel sizes of
/// <see cref="GlyphSizes"/>, one <see cref="FontTier"/> a size.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const string ListFileName = "fonts.json";

    /// <summary>Pixel sizes the faces are rasterized at.</summary>
    public static IReadOnlyList<int> TierSizes => GlyphSizes.Sizes;

    private readonly FontTier?[] _tiers = new FontTier?[TierSizes.Count];
    private readonly Log? _log;
    private readonly bool _withTextures;

    /// <param name="withTextures">False for measuring only, where there is no window (see <see cref="FontTier"/>).</param>
    public FontSet(string? fontDirectory, Log? log, bool withTextures = true)
    {
        _log = log;
        _withTextures = withTextures;
        Faces = ReadFaces(fontDirectory, log);
    }

    public IReadOnlyList<FontFace> Faces { get; }

    /// <summary>The characters every size starts with: Latin, Latin-1, CJK punctuation, kana and full-width forms.</summary>
    public static IEnumerable<int> StartingSet() =>
        Range(0x20, 0x7E).Concat(Range(0xA0, 0xFF)).Concat(Range(0x3000, 0x303F)).Concat(Range(0x3041, 0x30FF))
            .Concat(Range(0xFF01, 0xFF5E)).Concat([0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x2014, 0x2013, 0x00B7, 0xFFFD]);

    /// <summary>The index of the size to draw with for text that appears <paramref name="pixelSize"/> tall.</summary>
    public static int TierIndexFor(float pixelSize) => GlyphSizes.IndexFor(pixelSize);

    public FontTier Tier(int index)
    {
        var tier = _tiers[index];
        if (tier is not null) return tier;
        tier = new FontTier(TierSizes[index], Faces, _log, _withTextures);
        tier.Require(StartingSet());
        _tiers[index] = tier;
        return tier;
    }

    public bool IsTierLoaded(int index) => _tiers[index] is not null;

    private static IEnumerable<int> Range(int first, int last) => Enumerable.Range(first, last - first + 1);

    private static List<FontFace> ReadFaces(string? directory, Log? log)
    {
        var faces = new List<FontFace>();
        if (directory is null)
        {
            log?.Error("fonts: no content/fonts folder with fonts.json was found; texts are not drawn");
            return faces;
        }
        string listPath = Path.Combine(directory, ListFileName);
        if (!File.Exists(listPath))
        {
            log?.Error($"fonts: '{listPath}' is missing; texts are not drawn");
            return faces;
        }
        string[] names;
        try
        {
            // A plain document read: the list is tiny, and a serializer would cost more start-up time than it saves.
            using var document = JsonDocument.Parse(File.ReadAllText(listPath));
            names = document.RootElement.EnumerateArray().Select(e => e.GetString() ?? throw new InvalidOperationException("a font name is null")).ToArray();
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            log?.Error($"fonts: '{listPath}' is not a JSON list of file names: {ex.Message}");
            return faces;
        }
        foreach (string name in names)
        {
            string path = Path.Combine(directory, name);
            if (!name.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && !name.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
            {
                // A collection (.ttc) silently loads as Raylib's built-in font.
                log?.Error($"fonts: '{name}' is not a single .ttf or .otf face; left out");
                continue;
            }
            if (!File.Exists(path))
            {
                log?.Error($"fonts: '{path}' listed in {ListFileName} is missing");
                continue;
            }
            faces.Add(new FontFace(name, File.ReadAllBytes(path)));
        }
        return faces;
    }

    public void Dispose()
    {
        for (int i = 0; i < _tiers.Length; i++)
        {
            _tiers[i]?.Dispose();
            _tiers[i] = null;
        }
        foreach (var face in Faces) face.Dispose();
    }
}
