using System.Reflection;
using Kelda.Engine.Audio;
using Kelda.Engine.Core;
using Kelda.Engine.Resources;
using Kelda.Engine.Scenes;
using Newtonsoft.Json.Linq;

namespace Kelda.Engine.Content;

/// <summary>
/// Reads everything under one content folder: the build list, scenes, templates, data assets, sprites, audio clips
/// and text assets. Paths are relative to the folder, with '/' separators and without extension. Each file is
/// loaded once and shared; a file with faults throws a <see cref="ContentException"/> listing all of them (and keeps
/// throwing it). It is also the engine's scene source: <c>engine.Scenes.Source = engine.Resources.Loader</c>.
/// Used from the main thread only (scene builds run in the loop's scene step); rasterizing its sprites is safe anywhere.
/// </summary>
public sealed class ContentLoader : ISceneSource
{
    public const string BuildListFile = "build.json";
    public const string SceneExtension = ".scene.json";
    public const string TemplateExtension = ".template.json";
    public const string AssetExtension = ".asset.json";

    internal static readonly string[] SpriteExtensions = [".svg", ".png"];
    internal static readonly string[] AudioExtensions = [".ogg", ".wav"];
    internal static readonly string[] TextExtensions = [".txt", ".json", ".csv"];

    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ContentException> _failed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (TemplateModel? Model, IReadOnlyList<ContentException> Errors)> _templateModels = new(StringComparer.Ordinal);
    private readonly List<string> _templatesInProgress = new();
    private IReadOnlyList<string>? _buildList;
    // The fonts the words in SVG art are drawn with, read on the first sprite that has words.
    private readonly Lazy<SvgTextFonts?> _svgFonts;

    public ContentLoader(string contentRoot)
    {
        ContentRoot = System.IO.Path.GetFullPath(contentRoot);
        _svgFonts = new Lazy<SvgTextFonts?>(() => SvgTextFonts.FromContent(ContentRoot));
    }

    public string ContentRoot { get; }

    public TypeRegistry Types { get; } = new();

    /// <summary>Makes the component and data asset types of an assembly (the game's, the app's) known to content.</summary>
    public void RegisterAssembly(Assembly assembly) => Types.Register(assembly);

    /// <summary>The scenes of <c>build.json</c> by build index (content paths); empty when there is no build list.</summary>
    public IReadOnlyList<string> BuildList => _buildList ??= ReadBuildList();

    public int SceneCount => BuildList.Count;

    public string GetSceneName(int buildIndex) => LastSegment(BuildList[buildIndex]);

    public Scene BuildScene(int buildIndex) => LoadScene(BuildList[buildIndex], buildIndex);

    /// <summary>
    /// Builds every scene of the build list once, with everything it places and points at (templates, data assets,
    /// sprites, clips, texts), and throws one <see cref="ContentException"/> listing every fault. A start calls it
    /// before its first frame, so that a broken file in a later scene stops the start instead of the game halfway
    /// through. The scenes built are dropped; what they loaded stays cached for the real builds.
    /// </summary>
    public void CheckBuildList()
    {
        var errors = new ContentErrors();
        try
        {
            for (int i = 0; i < BuildList.Count; i++)
            {
                try
                {
                    _ = LoadScene(BuildList[i], i);
                }
                catch (ContentException ex)
                {
                    errors.Add(ex);
                }
            }
        }
        catch (ContentException ex)
        {
            errors.Add(ex);
        }
        errors.ThrowIfAny();
    }

    /// <summary>Builds a fresh scene from a scene file: its objects are dormant until the scene manager activates them.</summary>
    public Scene LoadScene(string path, int buildIndex = -1)
    {
        path = Normalize(path);
        if (buildIndex < 0) buildIndex = IndexOfScene(path);
        var relative = path + SceneExtension;
        if (!File.Exists(FullPath(relative))) throw new ContentException(relative, "there is no such scene file");
        var errors = new ContentErrors();
        var roots = new List<SceneObject>();
        try
        {
            var file = ContentFile.Read(ContentRoot, relative);
            var nodes = ParseObjectList(file, errors);
            roots = new ObjectTreeBuilder(this, errors).BuildRoots(nodes);
        }
        catch (ContentException ex)
        {
            errors.Add(ex);
        }
        errors.ThrowIfAny();
        var scene = new Scene(LastSegment(path), buildIndex);
        foreach (var root in roots) scene.AddRoot(root);
        return scene;
    }

    private List<ChildNode> ParseObjectList(ContentFile file, ContentErrors errors)
    {
        var nodes = new List<ChildNode>();
        if (file.Root is not JObject obj || obj["objects"] is not JArray objects)
        {
            errors.Add(file, file.Root, "a scene file is { \"objects\": [ ... ] }");
            return nodes;
        }
        foreach (var prop in obj.Properties())
            if (prop.Name != "objects") errors.Add(file, prop, $"unknown key '{prop.Name}' in a scene file (known: objects)");
        var parser = new ObjectModelParser(this, file, errors);
        foreach (var item in objects)
            if (parser.ParseChild(item) is { } node) nodes.Add(node);
        return nodes;
    }

    /// <summary>The template at a path, or null when there is no such file. Loading builds it once to check it.</summary>
    public Template? LoadTemplate(string path)
    {
        path = Normalize(path);
        var relative = path + TemplateExtension;
        if (TryCached(relative, out Template? cached)) return cached;
        if (!File.Exists(FullPath(relative))) return null;
        var errors = new ContentErrors();
        var model = GetTemplateModel(path, null, null, errors);
        if (model is null || errors.Count > 0) return Fail<Template>(relative, errors);
        var template = new Template(this, model);
        // In the cache before the trial build, so that a template may hold a field pointing at itself.
        _loaded[relative] = template;
        new ObjectTreeBuilder(this, errors).BuildTemplate(model, parentUi: null);
        if (errors.Count > 0)
        {
            _loaded.Remove(relative);
            return Fail<Template>(relative, errors);
        }
        return template;
    }

    /// <summary>
    /// Reads every template loaded so far again from its file, and the files they place and point at that are no
    /// longer cached (see <see cref="Forget"/>). Each stays the same object, so whatever holds it makes copies of the
    /// new content from now on; one whose file (or a file it places) is broken now keeps its old content, and its
    /// faults are returned. Templates that failed to load before are tried afresh on their next load.
    /// </summary>
    public IReadOnlyList<ContentException> ReloadTemplates()
    {
        _templateModels.Clear();
        foreach (var failed in _failed.Keys.Where(k => k.EndsWith(TemplateExtension, StringComparison.Ordinal)).ToArray()) _failed.Remove(failed);
        var faults = new List<ContentException>();
        foreach (var template in _loaded.Values.OfType<Template>().ToArray())
        {
            var errors = new ContentErrors();
            var model = GetTemplateModel(template.Path, null, null, errors);
            if (model is not null && errors.Count == 0) new ObjectTreeBuilder(this, errors).BuildTemplate(model, parentUi: null);
            if (model is null || errors.Count > 0) faults.AddRange(errors.All);
            else template.Model = model;
        }
        return faults;
    }

    /// <summary>
    /// Drops what was read from one file (a picture, a sound, a text; <paramref name="relative"/> with its extension),
    /// and a fault it had, so that the next load reads the file again as a new object. Objects holding the old one
    /// keep it.
    /// </summary>
    public void Forget(string relative)
    {
        relative = Normalize(relative);
        _loaded.Remove(relative);
        _failed.Remove(relative);
    }

    /// <summary>
    /// The parsed tree of a template placed in a tree (or loaded on its own when <paramref name="from"/> is null).
    /// A template that places itself, directly or through others, is a fault at the place that closes the circle.
    /// </summary>
    internal TemplateModel? GetTemplateModel(string path, ContentFile? from, JToken? at, ContentErrors errors)
    {
        path = Normalize(path);
        if (_templatesInProgress.Contains(path))
        {
            var chain = string.Join(" → ", _templatesInProgress.SkipWhile(p => p != path).Append(path));
            errors.Add(from is null ? new ContentException(path + TemplateExtension, $"template cycle: {chain}") : from.Error(at, $"template cycle: {chain}"));
            return null;
        }
        if (_templateModels.TryGetValue(path, out var known))
        {
            errors.AddRange(known.Errors);
            return known.Model;
        }
        var relative = path + TemplateExtension;
        if (!File.Exists(FullPath(relative)))
        {
            var detail = $"dangling reference: no template at '{path}' ({relative})";
            errors.Add(from is null ? new ContentException(relative, detail) : from.Error(at, detail));
            return null;
        }
        var own = new ContentErrors();
        TemplateModel? model = null;
        _templatesInProgress.Add(path);
        try
        {
            var file = ContentFile.Read(ContentRoot, relative);
            if (file.Root is not JObject obj || obj["root"] is not JObject rootToken)
            {
                own.Add(file, file.Root, "a template file is { \"root\": { ...object... } }");
            }
            else
            {
                foreach (var prop in obj.Properties())
                    if (prop.Name != "root") own.Add(file, prop, $"unknown key '{prop.Name}' in a template file (known: root)");
                if (new ObjectModelParser(this, file, own).ParseObject(rootToken) is { } root) model = new TemplateModel(path, file, root);
            }
        }
        catch (ContentException ex)
        {
            own.Add(ex);
        }
        finally
        {
            _templatesInProgress.Remove(path);
        }
        _templateModels[path] = (model, own.All.ToList());
        errors.AddRange(own.All);
        return model;
    }

    /// <summary>The data asset at a path (<c>path.asset.json</c>), or null when there is none.</summary>
    public DataAsset? LoadDataAsset(string path)
    {
        path = Normalize(path);
        var relative = path + AssetExtension;
        if (TryCached(relative, out DataAsset? cached)) return cached;
        if (!File.Exists(FullPath(relative))) return null;
        var errors = new ContentErrors();
        try
        {
            var file = ContentFile.Read(ContentRoot, relative);
            var (asset, obj) = CreateAsset(file);
            asset.Name = LastSegment(path);
            asset.Path = path;
            // Cached before its fields are read, so that two assets may point at each other.
            _loaded[relative] = asset;
            FillAsset(file, obj, asset, errors);
        }
        catch (ContentException ex)
        {
            errors.Add(ex);
        }
        if (errors.Count > 0)
        {
            _loaded.Remove(relative);
            return Fail<DataAsset>(relative, errors);
        }
        return (DataAsset)_loaded[relative];
    }

    /// <summary>
    /// A data asset read from JSON text that is not a file of this folder (a data asset packed in a downloaded
    /// bundle): the same format and checks as <c>*.asset.json</c>, named <paramref name="assetName"/>, not cached
    /// and not reachable by path. References inside it still resolve against this folder's content.
    /// <paramref name="sourceName"/> is where the text came from, for the fault messages.
    /// </summary>
    /// <exception cref="ContentException">The text is not a well-formed data asset.</exception>
    public DataAsset ReadDataAsset(string sourceName, string assetName, string text)
    {
        ArgumentNullException.ThrowIfNull(sourceName);
        ArgumentNullException.ThrowIfNull(assetName);
        ArgumentNullException.ThrowIfNull(text);
        var errors = new ContentErrors();
        DataAsset? asset = null;
        try
        {
            var file = ContentFile.Parse(sourceName, text);
            (asset, var obj) = CreateAsset(file);
            asset.Name = assetName;
            FillAsset(file, obj, asset, errors);
        }
        catch (ContentException ex)
        {
            errors.Add(ex);
        }
        errors.ThrowIfAny();
        return asset!;
    }

    /// <summary>An empty asset of the type the file names, and the file's object.</summary>
    private (DataAsset Asset, JObject Object) CreateAsset(ContentFile file)
    {
        if (file.Root is not JObject obj || obj["type"] is not { } typeToken)
            throw file.Error(file.Root, "a data asset file is { \"type\": \"TypeName\", ...fields }");
        if (typeToken.Type != JTokenType.String) throw file.Error(typeToken, "\"type\" is the name of a data asset type");
        var type = Types.FindDataAsset((string)typeToken!, out var error) ?? throw file.Error(typeToken, error!);
        return ((DataAsset)Activator.CreateInstance(type, nonPublic: true)!, obj);
    }

    /// <summary>Sets the asset's fields from the file's object, collecting every fault, then runs the asset's own checks.</summary>
    private void FillAsset(ContentFile file, JObject obj, DataAsset asset, ContentErrors errors)
    {
        var type = asset.GetType();
        var reader = new ValueReader(this, file, errors, scope: null);
        foreach (var prop in obj.Properties())
        {
            if (prop.Name == "type") continue;
            var member = ContentMembers.Find(type, prop.Name);
            if (member is null) errors.Add(file, prop, $"unknown field '{prop.Name}' on {type.Name}");
            else if (reader.TryRead(prop.Value, member.Type, out var value)) reader.SetMember(member, asset, value, prop);
        }
        reader.CheckRequired(type, obj);
        if (errors.Count == 0 && asset is ISelfChecking selfChecking)
            foreach (var problem in selfChecking.Validate()) errors.Add(file, obj, problem);
    }

    public Sprite? LoadSprite(string path) => LoadFile(path, SpriteExtensions, (resource, full) => SpriteLoader.Load(resource, full, _svgFonts));

    public AudioClip? LoadAudioClip(string path) => LoadFile(path, AudioExtensions,
        (resourcePath, full) => AudioClip.FromFile(resourcePath, full));

    public TextAsset? LoadTextAsset(string path)
    {
        var normalized = Normalize(path);
        if (IsStructuredJson(normalized)) return null;
        return LoadFile(normalized, TextExtensions, (resourcePath, full) =>
        {
            var bytes = File.ReadAllBytes(full);
            // Text is UTF-8; other bytes would read as replacement characters on screen.
            ContentText.Check(System.IO.Path.GetRelativePath(ContentRoot, full).Replace('\\', '/'), bytes);
            return new TextAsset(resourcePath, bytes);
        });
    }

    /// <summary>
    /// Loads by the wanted type: sprite, audio clip, text asset, template, or a data asset of that type (null when the
    /// asset there is of another type). <c>object</c> takes whatever kind the path holds.
    /// </summary>
    public T? Load<T>(string path) where T : class => LoadResource(path, typeof(T)) as T;

    internal object? LoadResource(string path, Type type)
    {
        if (type == typeof(Sprite)) return LoadSprite(path);
        if (type == typeof(AudioClip)) return LoadAudioClip(path);
        if (type == typeof(TextAsset)) return LoadTextAsset(path);
        if (type == typeof(Template)) return LoadTemplate(path);
        if (typeof(DataAsset).IsAssignableFrom(type)) return LoadDataAsset(path) is { } asset && type.IsInstanceOfType(asset) ? asset : null;
        if (type == typeof(object))
            return (object?)LoadDataAsset(path) ?? (object?)LoadTemplate(path) ?? LoadSprite(path) ?? (object?)LoadAudioClip(path) ?? LoadTextAsset(path);
        throw new ArgumentException($"{type.Name} is not a kind of content that loads from a path");
    }

    /// <summary>Which files a path was looked for as, for the message of a dangling reference.</summary>
    internal string DescribeCandidates(string path, Type type)
    {
        var extensions = type == typeof(Sprite) ? SpriteExtensions : type == typeof(AudioClip) ? AudioExtensions : TextExtensions;
        return "looked for " + string.Join(", ", extensions.Select(e => Normalize(path) + e));
    }

    /// <summary>The content-relative file a resource path stands for, trying the extensions in order; null when none exists.</summary>
    public string? FindFile(string path, IReadOnlyList<string> extensions)
    {
        path = Normalize(path);
        var own = System.IO.Path.GetExtension(path);
        if (own.Length > 0 && extensions.Contains(own, StringComparer.OrdinalIgnoreCase) && File.Exists(FullPath(path))) return path;
        foreach (var ext in extensions)
            if (File.Exists(FullPath(path + ext))) return path + ext;
        return null;
    }

    private T? LoadFile<T>(string path, string[] extensions, Func<string, string, T> load) where T : class
    {
        var relative = FindFile(path, extensions);
        if (relative is null) return null;
        if (TryCached(relative, out T? cached)) return cached;
        var resourcePath = StripExtension(relative, extensions);
        T result;
        try
        {
            result = load(resourcePath, FullPath(relative));
        }
        catch (ContentException ex)
        {
            var errors = new ContentErrors();
            errors.Add(ex);
            return Fail<T>(relative, errors);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            var errors = new ContentErrors();
            errors.Add(new ContentException(relative, ex.Message));
            return Fail<T>(relative, errors);
        }
        _loaded[relative] = result;
        return result;
    }

    private bool TryCached<T>(string relative, out T? value) where T : class
    {
        if (_failed.TryGetValue(relative, out var failure)) throw failure;
        value = _loaded.GetValueOrDefault(relative) as T;
        return value is not null;
    }

    private T? Fail<T>(string relative, ContentErrors errors) where T : class
    {
        var failure = errors.Count == 1 ? errors.All[0] : new ContentException(errors.All.ToList());
        _failed[relative] = failure;
        throw failure;
    }

    private IReadOnlyList<string> ReadBuildList()
    {
        if (!File.Exists(FullPath(BuildListFile))) return [];
        var file = ContentFile.Read(ContentRoot, BuildListFile);
        var errors = new ContentErrors();
        var scenes = new List<string>();
        if (file.Root is not JObject obj || obj["scenes"] is not JArray list)
        {
            throw file.Error(file.Root, "the build list is { \"scenes\": [\"scenes/name\", ...] }");
        }
        foreach (var prop in obj.Properties())
            if (prop.Name != "scenes") errors.Add(file, prop, $"unknown key '{prop.Name}' in the build list (known: scenes)");
        foreach (var item in list)
        {
            if (item.Type != JTokenType.String)
            {
                errors.Add(file, item, "a build list entry is a scene path string");
                continue;
            }
            var path = Normalize((string)item!);
            if (!File.Exists(FullPath(path + SceneExtension))) errors.Add(file, item, $"dangling reference: no scene file {path}{SceneExtension}");
            scenes.Add(path);
        }
        errors.ThrowIfAny();
        return scenes;
    }

    private int IndexOfScene(string path)
    {
        try
        {
            for (int i = 0; i < BuildList.Count; i++)
                if (BuildList[i] == path) return i;
        }
        catch (ContentException)
        {
            // A broken build list does not stop a scene from loading by path.
        }
        return -1;
    }

    internal string FullPath(string relative) => System.IO.Path.Combine(ContentRoot, relative);

    /// <summary>'/' separators, no leading '/', no '..' (content cannot point outside its folder).</summary>
    public static string Normalize(string path)
    {
        var normalized = path.Replace('\\', '/').Trim().TrimStart('/');
        if (normalized.Split('/').Contains("..")) throw new ArgumentException($"'{path}' leaves the content folder");
        return normalized;
    }

    private static bool IsStructuredJson(string path) =>
        path == "build" || path == BuildListFile
        || path.EndsWith(".scene", StringComparison.Ordinal) || path.EndsWith(".template", StringComparison.Ordinal)
        || path.EndsWith(".asset", StringComparison.Ordinal)
        || path.EndsWith(SceneExtension, StringComparison.Ordinal) || path.EndsWith(TemplateExtension, StringComparison.Ordinal)
        || path.EndsWith(AssetExtension, StringComparison.Ordinal);

    private static string StripExtension(string relative, string[] extensions)
    {
        foreach (var ext in extensions)
            if (relative.EndsWith(ext, StringComparison.OrdinalIgnoreCase)) return relative[..^ext.Length];
        return relative;
    }

    internal static string LastSegment(string path) => path[(path.LastIndexOf('/') + 1)..];
}
