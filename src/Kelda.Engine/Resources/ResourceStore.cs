using Kelda.Engine.Content;
using Kelda.Engine.Platform;

namespace Kelda.Engine.Resources;

/// <summary>
/// Content by path. <see cref="Load{T}"/> takes built-in resource paths ("Levels/3", "Items/钥匙",
/// "多语言图片/English/开始"), relative to <c>content/resources/</c>; <see cref="LoadAtPath{T}"/> takes any
/// content-relative path. Both are without extension and give one shared instance per path: sprites, audio clips,
/// text assets, templates, and data assets of the asked type. A missing resource is null; a broken one throws a
/// <see cref="ContentException"/>.
/// The scene manager does not read content until told to: after building the engine, set
/// <c>engine.Scenes.Source = engine.Resources.Loader</c> (or call <c>engine.UseContentScenes()</c>).
/// </summary>
public sealed class ResourceStore
{
    /// <summary>The folder under the content root that built-in resource paths start from.</summary>
    public const string ResourcesFolder = "resources";

    private readonly ContentLoader? _loader;
    private readonly Log _log;

    public ResourceStore(string? contentRoot, Log log)
    {
        _log = log;
        if (contentRoot is not null) _loader = new ContentLoader(contentRoot);
    }

    /// <summary>Whether a content folder was given; without one every load finds nothing.</summary>
    public bool HasContent => _loader is not null;

    /// <summary>The loader of the content folder: scenes, templates and the types content may name.</summary>
    public ContentLoader Loader => _loader ?? throw new InvalidOperationException("the engine was built without a content folder (EngineOptions.ContentRoot)");

    /// <summary>A built-in resource, or null when there is none of that kind at the path.</summary>
    public T? Load<T>(string path) where T : class => LoadAtPath<T>(ResourcesFolder + "/" + ContentLoader.Normalize(path));

    /// <summary>Anything under the content folder by content-relative path, or null when there is none of that kind.</summary>
    public T? LoadAtPath<T>(string contentPath) where T : class
    {
        if (_loader is null) return null;
        try
        {
            return _loader.Load<T>(contentPath);
        }
        catch (ContentException ex)
        {
            _log.Warning($"'{contentPath}' is broken: {ex.Message}");
            throw;
        }
    }

    /// <summary>A built-in resource that must exist: throws naming the path and the kind when it does not.</summary>
    public T LoadRequired<T>(string path) where T : class =>
        Load<T>(path) ?? throw new KeyNotFoundException($"no {KindName<T>()} at built-in resource path '{path}' (under {ResourcesFolder}/ of the content folder)");

    /// <summary>Content that must exist at a content-relative path.</summary>
    public T LoadRequiredAtPath<T>(string contentPath) where T : class =>
        LoadAtPath<T>(contentPath) ?? throw new KeyNotFoundException($"no {KindName<T>()} at content path '{contentPath}'");

    private static string KindName<T>() => typeof(T) == typeof(object) ? "content" : typeof(T).Name;
}
