/*
 * Checks a content folder by loading its files through the engine's own ContentLoader and
 * collecting the faults that loading reports. Run reads the build list first, then walks the files
 * in a fixed order, and CheckFile picks a check by file extension. Each check signals a fault by
 * throwing ContentException; Check counts the attempt and catches the exception, and Add stores
 * its faults. Errors, Counts and Summary only read what Run has gathered, so they mean something
 * once Run has finished.
 */
using System.Reflection;
using Kelda.Engine.Content;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kelda.ContentCheck;

/// <summary>
/// Loads every piece of a content folder the way the game would (the build list, every scene, template, data asset,
/// sprite, audio clip and text asset) and gathers every fault instead of stopping at the first.
/// </summary>
public sealed class ContentChecker
{
    private readonly ContentLoader _loader;
    private readonly List<ContentException> _errors = new();
    /// <summary>
    /// Messages already recorded, compared ordinally; a fault met again through another file is
    /// therefore listed once.
    /// </summary>
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    /// <summary>
    /// Grows with each check and is not reset, so a second Run on the same checker adds to these
    /// numbers.
    /// </summary>
    private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);

    public ContentChecker(string contentRoot, IEnumerable<Assembly>? typeAssemblies = null)
    {
        _loader = new ContentLoader(contentRoot);
        // Registration comes before any loading, so the loader knows these assemblies by the time
        // Run starts; null registers none.
        foreach (var assembly in typeAssemblies ?? []) _loader.RegisterAssembly(assembly);
    }

    public string ContentRoot => _loader.ContentRoot;

    /// <summary>Every fault found, each once, in the order the files were checked.</summary>
    public IReadOnlyList<ContentException> Errors => _errors;

    /// <summary>How many files of each kind were checked ("scenes", "templates", ...).</summary>
    public IReadOnlyDictionary<string, int> Counts => _counts;

    /// <summary>Checks the whole folder; true when nothing is wrong.</summary>
    public bool Run()
    {
        // A missing build list is recorded as a fault but not counted as a checked file, and the
        // remaining files are still checked.
        if (!File.Exists(Path.Combine(ContentRoot, ContentLoader.BuildListFile)))
            Add(new ContentException(ContentLoader.BuildListFile, "there is no build list"));
        else
            Check("build lists", () => _ = _loader.BuildList);
        foreach (var relative in ContentFiles())
            CheckFile(relative);
        return _errors.Count == 0;
    }

    /// <summary>One line for a clean run: what was checked.</summary>
    public string Summary()
    {
        var parts = _counts.Where(kv => kv.Value > 0).Select(kv => $"{kv.Value} {kv.Key}");
        return _errors.Count == 0
            ? $"content ok: {string.Join(", ", parts)} in {ContentRoot}"
            : $"{_errors.Count} fault(s) in {ContentRoot} ({string.Join(", ", parts)} checked)";
    }

    private IEnumerable<string> ContentFiles()
    {
        // Names starting with a dot are tested on the path relative to the root, so ".git/config"
        // is skipped while a dot folder above the root has no effect. Separators become '/' first,
        // which the split relies on.
        var files = Directory.EnumerateFiles(ContentRoot, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(ContentRoot, f).Replace('\\', '/'))
            .Where(f => !f.Split('/').Any(part => part.StartsWith('.')));
        // Directory enumeration promises no order; the ordinal sort keeps the fault list the same
        // from run to run.
        return files.OrderBy(f => f, StringComparer.Ordinal);
    }

    private void CheckFile(string relative)
    {
        if (relative == ContentLoader.BuildListFile) return;
        // The loader's own extensions must match in exact case and are tried before the general
        // ones, which ignore case. A file matching none of them is passed over without a count or
        // a fault.
        if (relative.EndsWith(ContentLoader.SceneExtension, StringComparison.Ordinal))
            Check("scenes", () => _loader.LoadScene(Strip(relative, ContentLoader.SceneExtension)));
        else if (relative.EndsWith(ContentLoader.TemplateExtension, StringComparison.Ordinal))
            Check("templates", () => _loader.LoadTemplate(Strip(relative, ContentLoader.TemplateExtension)));
        else if (relative.EndsWith(ContentLoader.AssetExtension, StringComparison.Ordinal))
            Check("data assets", () => _loader.LoadDataAsset(Strip(relative, ContentLoader.AssetExtension)));
        else if (HasExtension(relative, ".svg", ".png"))
            Check("sprites", () => CheckSprite(relative));
        else if (HasExtension(relative, ".wav", ".ogg"))
            Check("audio clips", () => CheckClip(relative));
        else if (HasExtension(relative, ".txt", ".csv", ".json"))
            Check("text assets", () => CheckText(relative));
    }

    private void CheckSprite(string relative)
    {
        var sprite = _loader.LoadSprite(relative) ?? throw new ContentException(relative, "did not load as a sprite");
        // A small raster is enough to prove the art draws.
        int width = Math.Clamp((int)MathF.Ceiling(sprite.Width / Math.Max(1f, Math.Max(sprite.Width, sprite.Height) / 32f)), 1, 32);
        // The longer side is scaled down to 32 and small art is never enlarged: 640x320 divides by
        // 20 and gives 32x16, while 10x10 stays as it is. The clamp keeps a very thin or empty
        // side at one pixel.
        int height = Math.Clamp((int)MathF.Ceiling(sprite.Height / Math.Max(1f, Math.Max(sprite.Width, sprite.Height) / 32f)), 1, 32);
        var image = sprite.Rasterize(width, height);
        if (image.Width != width || image.Height != height) throw new ContentException(relative, "rasterized at the wrong size");
    }

    private void CheckClip(string relative)
    {
        var clip = _loader.LoadAudioClip(relative) ?? throw new ContentException(relative, "did not load as an audio clip");
        // Written as a negated "greater than", the test would also catch NaN, which "<= 0" lets
        // through.
        if (!(clip.Length > 0)) throw new ContentException(relative, "the clip has no length");
    }

    private void CheckText(string relative)
    {
        // The loader refuses bytes that are not UTF-8, naming their offset.
        var asset = _loader.LoadTextAsset(relative) ?? throw new ContentException(relative, "did not load as a text asset");
        if (!relative.EndsWith(".json", StringComparison.Ordinal)) return;
        if (string.IsNullOrWhiteSpace(asset.Text)) throw new ContentException(relative, "the file is empty");
        try
        {
            using var reader = new JsonTextReader(new StringReader(asset.Text)) { DateParseHandling = DateParseHandling.None };
            // By default a repeated property silently replaces the earlier one; here it raises
            // JsonReaderException, so it is reported like any syntax error.
            JToken.ReadFrom(reader, new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });
            // ReadFrom stops at the end of the first value, so the rest is read too: "{} {}" is a
            // fault, a trailing comment is not.
            while (reader.Read())
                if (reader.TokenType != JsonToken.Comment) throw new JsonReaderException("more text after the end of the JSON value", reader.Path, reader.LineNumber, reader.LinePosition, null);
        }
        catch (JsonReaderException ex)
        {
            throw new ContentException(relative, ex.Path ?? "", ex.LineNumber, ex.LinePosition, $"malformed JSON: {ex.Message}");
        }
    }

    /// <summary>
    /// Counts before checking, so files that fail are included. Only ContentException becomes a
    /// recorded fault; any other exception leaves Run and ends the check.
    /// </summary>
    private void Check(string kind, Action check)
    {
        _counts[kind] = _counts.GetValueOrDefault(kind) + 1;
        try
        {
            check();
        }
        catch (ContentException ex)
        {
            Add(ex);
        }
    }

    private void Add(ContentException ex)
    {
        // One exception can carry several faults, and each is tested for repetition on its own.
        foreach (var e in ex.Errors)
            if (_seen.Add(e.Message)) _errors.Add(e);
    }

    private static bool HasExtension(string path, params string[] extensions) =>
        extensions.Any(e => path.EndsWith(e, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Expects a path already known to end with the extension, since it only cuts off that many
    /// characters.
    /// </summary>
    private static string Strip(string path, string extension) => path[..^extension.Length];
}
