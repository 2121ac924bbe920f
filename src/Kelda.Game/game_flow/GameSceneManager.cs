using Kelda.Engine.Core;
using Kelda.Engine.UI;
using Kelda.Game.Core;
using Kelda.Game.Items;
using Kelda.Game.NodeEngine;
using Kelda.Game.Persistence;

namespace Kelda.Game.GameFlow;

/// <summary>
/// The game scene's director: shows puzzle scenes, goes back to the level list, restarts and moves on, reacts to a
/// level being won or lost, unlocks and passes levels, and drives the full-screen black fade.
/// <para>
/// Order of life: when created it takes <see cref="img"/> from its own object, restores every recorded activation
/// under its roots (<see cref="ReSetActivation"/>) and becomes <see cref="Instance"/>; in the tick phase of its first
/// frame it has the player's record announce itself ("UpdateView") and then shows the promotion panel when due
/// (<see cref="ShowTGPanel"/>). Main thread only.
/// </para>
/// </summary>
public sealed partial class GameSceneManager : Component
{
    /// <summary>Built-in resource folder of the puzzle scenes' <see cref="SceneInfo"/> assets.</summary>
    public const string LevelsFolder = "Levels/";

    /// <summary>The tutorial level, for which advertising and cross-promotion are never told anything.</summary>
    public const string TutorialLevel = "1";

    /// <summary>Parent of the instantiated puzzle scene.</summary>
    public SceneObject? SceneRoot;

    /// <summary>Parent of feature views; cleared with the puzzle scene.</summary>
    public SceneObject? FeatureRoot;

    /// <summary>The screens: child 0 level list, 1 win, 2 lose, "GameUIPanel", "结局交叉推广".</summary>
    public SceneObject? UIRoot;

    /// <summary>Kept for the scene's authors; the flow does not use it.</summary>
    public SceneObject? GameOverRoot;

    /// <summary>The level-list controls.</summary>
    public SceneObject? CtrlRoot;

    /// <summary>The level-loading screen, with a canvas group and a text child "txtLevelIndex".</summary>
    public SceneObject? LoadingPanel;

    /// <summary>The rating panel.</summary>
    public SceneObject? EvaluatePanel;

    /// <summary>The promotion panel.</summary>
    public SceneObject? TGPanel;

    /// <summary>The level list, whose level cells are named by level number.</summary>
    public SceneObject? SelectLevelRoot;

    /// <summary>The full-screen black image of the fade, taken from the manager's own object when it is created.</summary>
    public Image? img { get; private set; }

    /// <summary>Asset names of the puzzle scenes' <see cref="SceneInfo"/> assets, by scene index.</summary>
    public List<string> SceneInfoNameList = new();

    /// <summary>The puzzle scene shown last; null until the first one has been shown.</summary>
    public SceneInfo? PreScene { get; internal set; }

    [Inject] public ServiceContainer? container;

    [Inject] public PlayerManager? _pm;

    /// <summary>Kept for the scene's parts that look for it here; the flow does not use it.</summary>
    [Inject] public InventoryController? _ic;

    private bool _firstTickDone;

    private GameRuntime? _runtime;

    /// <summary>
    /// The running game scene's manager: the one registered with the engine's runtime when it was created, until
    /// it is destroyed; null outside the game scene.
    /// </summary>
    public static GameSceneManager? Instance => GameRuntime.CurrentOrNull?.Registered<GameSceneManager>();

    protected override void OnCreated()
    {
        img = GetComponent<Image>();
        ReSetActivation();
        _runtime = GameRuntime.Of(Host);
        _runtime.Register(this);
    }

    protected override void OnTick()
    {
        if (_firstTickDone) return;
        _firstTickDone = true;
        RequireData().UpdateView();
        ShowTGPanel();
    }

    protected override void OnDestroyed()
    {
        // A manager of a scene that is gone must not be reached by the next scene's actions.
        _runtime?.Unregister(this);
    }

    /// <summary>Whether a puzzle scene has been shown since the game scene was entered.</summary>
    public bool HasCurrentLevel => PreScene is not null;

    /// <summary>The asset name of the puzzle scene shown last: the current level's number in decimal.</summary>
    /// <exception cref="InvalidOperationException">No puzzle scene has been shown yet.</exception>
    public string CurrentLevelName => PreScene?.Name
        ?? throw new InvalidOperationException("no puzzle scene has been shown yet, so there is no current level");

    /// <summary>The current level's number.</summary>
    /// <exception cref="InvalidOperationException">No puzzle scene has been shown yet.</exception>
    /// <exception cref="FormatException">The scene's asset name is not a decimal level number.</exception>
    public int CurrentLevelNumber => ParseLevel(CurrentLevelName);

    /// <summary>
    /// Makes every activation recorder under <see cref="SceneRoot"/>, <see cref="FeatureRoot"/> and <see cref="UIRoot"/>
    /// (hidden ones too, each object once) apply the state its save key holds. A recorder that cannot be restored is
    /// logged and the others still are.
    /// </summary>
    public void ReSetActivation()
    {
        var seen = new HashSet<SceneObject>();
        foreach (var root in new[] { SceneRoot, FeatureRoot, UIRoot })
        {
            if (root is null || root.IsDestroyed) continue;
            foreach (var obj in root.SelfAndDescendants().ToArray())
            {
                if (obj == root || !seen.Add(obj)) continue;
                foreach (var recorder in obj.GetComponents<ActivationRecorder>())
                {
                    try
                    {
                        recorder.CheckActivation();
                    }
                    catch (InvalidOperationException ex)
                    {
                        Host.Log.Error($"recorded object '{obj.Path}' could not be restored: {ex.Message}");
                    }
                }
            }
        }
    }

    /// <summary>
    /// Destroys every child of <see cref="SceneRoot"/> and of <see cref="FeatureRoot"/> (at the end of the frame),
    /// ending their work at once (<see cref="EndLevelWork"/>), so that a scene built in their place this frame
    /// starts on empty queue lines.
    /// </summary>
    public void ClearRoots()
    {
        EndLevelWork();
        foreach (var root in new[] { SceneRoot, FeatureRoot })
        {
            if (root is null) continue;
            foreach (var child in root.Children.ToArray()) child.Destroy();
        }
    }

    internal static int ParseLevel(string name)
    {
        if (!int.TryParse(name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int level))
            throw new FormatException($"the puzzle scene '{name}' is not named after a level number");
        return level;
    }

    private GameData RequireData()
    {
        var pm = _pm ?? throw new InvalidOperationException($"{nameof(GameSceneManager)} on '{SceneObject.Path}' has no player state: the scene was not set up through the service container");
        return pm.gameData ?? throw new InvalidOperationException("the player's record has not been read before the game scene");
    }

    private static SceneObject Require(SceneObject? obj, string field) =>
        obj is { IsDestroyed: false } ? obj : throw new InvalidOperationException($"{nameof(GameSceneManager)} has no {field}");

    private static void SetChildrenActive(SceneObject parent, bool active)
    {
        foreach (var child in parent.Children.ToArray()) child.SetActive(active);
    }
}
