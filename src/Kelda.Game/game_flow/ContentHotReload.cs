using Kelda.Engine.Content;
using Kelda.Engine.Core;
using Kelda.Game.AudioLocalisation;

namespace Kelda.Game.GameFlow;

/// <summary>
/// Takes in an author's edits while the game runs (<c>--watch</c>): a level template, a picture or the translation
/// table written anew is read again, and the level being played restarts with it (the texts change where they are).
/// An edit that breaks the content changes nothing: the game goes on with what it had and <see cref="Problem"/> says
/// what is wrong, until an edit mends it. Other files are read at the next start.
/// </summary>
public sealed class ContentHotReload
{
    /// <summary>Real seconds between looks at the folder.</summary>
    public const double LookSeconds = 0.5;

    private static readonly string[] PictureExtensions = [".svg", ".png"];

    private readonly EngineHost _engine;
    private readonly ContentWatcher _watcher;
    private double _nextLook;

    public ContentHotReload(EngineHost engine)
    {
        _engine = engine;
        _watcher = new ContentWatcher(engine.Resources.Loader.ContentRoot);
    }

    /// <summary>Why the last edits could not be taken in (file and place), shown in the window; null when they were.</summary>
    public string? Problem { get; private set; }

    /// <summary>How many times a level was restarted for an edit.</summary>
    public int Restarts { get; private set; }

    /// <summary>Looks for edits, at most every <see cref="LookSeconds"/> of real time, and takes them in.</summary>
    public void Update()
    {
        double now = _engine.Time.RealTime;
        if (now < _nextLook) return;
        _nextLook = now + LookSeconds;
        var changes = _watcher.Changes();
        if (changes.Count > 0) Reload(changes);
    }

    /// <summary>Takes in the changed files (content-relative, with extension).</summary>
    public void Reload(IReadOnlyList<string> changed)
    {
        var loader = _engine.Resources.Loader;
        var texts = MultiLanguageDataMgr.Instance is { IsDestroyed: false } t && t.Engine == _engine ? t : null;
        string? tablePath = texts?.textAssetDictionary?.Path;
        bool templates = false, table = false;
        foreach (var file in changed)
        {
            if (file.EndsWith(ContentLoader.TemplateExtension, StringComparison.Ordinal)) templates = true;
            else if (PictureExtensions.Any(e => file.EndsWith(e, StringComparison.OrdinalIgnoreCase)))
            {
                loader.Forget(file);
                templates = true;
            }
            else if (tablePath is not null && Path.ChangeExtension(file, null) == tablePath) table = true;
            else _engine.Log.Info($"content: {file} changed; it is read at the next start");
        }
        if (!templates && !table) return;

        var problems = new List<string>();
        if (templates) problems.AddRange(loader.ReloadTemplates().Select(e => e.Message));
        if (table && texts?.ReloadTable() is { } tableProblem) problems.Add(tableProblem);
        if (problems.Count > 0)
        {
            Problem = string.Join("\n", problems.Distinct());
            _engine.Log.Warning($"content: an edit could not be taken in; the game goes on as it was: {Problem}");
            return;
        }
        Problem = null;
        _engine.Log.Info($"content: reloaded {string.Join(", ", changed)}");
        if (templates && GameSceneManager.Instance is { HasCurrentLevel: true, SceneRoot: { } root } scenes
            && scenes.Engine == _engine && root.Children.Count > 0)
        {
            scenes.RestartLevel();
            Restarts++;
        }
    }
}
