using Kelda.Engine.Core;

namespace Kelda.Engine.Scenes;

/// <summary>
/// Scenes by build index. Loading replaces the active scene; objects marked persistent live in a scene of
/// their own and survive. A synchronous load takes effect in the next scene step of the loop (as the window
/// shows the old scene until the frame ends), an asynchronous one as <see cref="SceneLoadOperation"/> says.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineHost _engine;
    private readonly List<SceneLoadOperation> _pending = new();

    internal SceneManager(EngineHost engine)
    {
        _engine = engine;
    }

    public ISceneSource? Source { get; set; }

    public Scene ActiveScene { get; private set; } = new("Untitled");

    public int SceneCount => Source?.SceneCount ?? 0;

    /// <summary>Raised after a new scene became active (its objects created and enabled).</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised when a requested scene could not be built (a broken file); the current scene stays.</summary>
    public event Action<SceneLoadOperation>? LoadFailed;

    /// <summary>
    /// Raised when a new scene has just become the active one, its objects in place but none of their components
    /// created yet: the moment to hand components what they need before their created hooks run. The old scene is
    /// already gone; <see cref="SceneLoaded"/> follows once the objects are created and enabled.
    /// </summary>
    public event Action<Scene>? SceneActivating;

    internal void Initialize()
    {
        ActiveScene.Engine = _engine;
        ActiveScene.IsLoaded = true;
    }

    public SceneLoadOperation LoadScene(int buildIndex) => LoadSceneAsync(buildIndex);

    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        if (Source is null) throw new InvalidOperationException("no scene source: the content has not been loaded");
        if (buildIndex < 0 || buildIndex >= Source.SceneCount)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"there is no scene {buildIndex} in the build list");
        var op = new SceneLoadOperation(buildIndex, _engine.Time.FrameCount);
        _pending.Add(op);
        return op;
    }

    /// <summary>Replaces the active scene at once with a scene built in code (tests, tools).</summary>
    public void SetActiveScene(Scene scene)
    {
        Replace(scene);
    }

    /// <summary>The loop's scene step: builds requested scenes and activates those allowed to.</summary>
    internal void Update()
    {
        foreach (var op in _pending.ToArray())
        {
            if (op.RequestFrame >= _engine.Time.FrameCount) continue;
            if (op.Built is null && op.Error is null)
            {
                try
                {
                    op.Built = Source!.BuildScene(op.BuildIndex);
                    op.Progress = 0.9f;
                }
                catch (Exception ex)
                {
                    op.Error = ex;
                    _pending.Remove(op);
                    _engine.Log.Exception(ex, $"loading scene {op.BuildIndex}");
                    LoadFailed?.Invoke(op);
                    continue;
                }
            }
            if (op.Built is not null && op.AllowSceneActivation)
            {
                _pending.Remove(op);
                // Only the newest activation wins when several are allowed in one frame.
                if (_pending.Any(p => p.AllowSceneActivation && p.Built is not null)) { op.Progress = 1; op.IsDone = true; continue; }
                Replace(op.Built);
                op.Progress = 1;
                op.IsDone = true;
                op.RaiseCompleted();
            }
        }
    }

    private void Replace(Scene scene)
    {
        var old = ActiveScene;
        foreach (var root in old.RootObjects.ToArray()) root.DestroyNow();
        old.IsLoaded = false;
        old.Engine = null;
        scene.Engine = _engine;
        ActiveScene = scene;
        scene.IsLoaded = true;
        foreach (var root in scene.RootObjects.ToArray())
        {
            root.SetSceneRecursive(scene);
        }
        _engine.NoteObjectsArrived();
        SceneActivating?.Invoke(scene);
        // The whole scene is one batch: every object is created before any is enabled.
        var batch = scene.RootObjects.ToArray();
        var activeObjects = batch.SelectMany(r => r.SelfAndDescendants()).Where(o => o.ActiveInHierarchy).ToList();
        foreach (var o in activeObjects)
            foreach (var c in o.Components.ToArray())
                if (!c.IsDestroyed) c.RunCreated();
        foreach (var o in activeObjects)
            foreach (var c in o.Components.ToArray())
                c.SyncEnabledState();
        SceneLoaded?.Invoke(scene);
    }

    public bool IsLoading => _pending.Count > 0;
}
