using System.Globalization;
using System.Numerics;
using System.Text;
using Kelda.Engine.Core;
using Kelda.Engine.Input;
using Kelda.Engine.Platform;
using Kelda.Engine.Scripting;
using Kelda.Engine.UI;
using Kelda.Game.AudioLocalisation;
using Kelda.Game.MiniGame;
using Kelda.Game.GameFlow;
using Kelda.Game.Items;

namespace Kelda.Game.Tests.GameFlow;

/// <summary>
/// A player who knows nothing of the puzzle: in one level, over a budget of moves drawn from a seeded random, taps
/// whatever catches a tap at its centre (the level's objects, the bag, the in-level menu, talks and dialogs, the end
/// screens), drags bag items onto the level's objects and the combine box, pauses, restarts and switches language,
/// with a random number of frames between moves. Back on the level list it opens the level again, as the level panel
/// does. It stops at the first error line of the log and says what it did up to then.
/// </summary>
internal sealed class RandomPlayer
{
    private const string Menu = "Canvas/UIRoot/GameUIPanel/Game/Control/Menu";
    private const string Restart = "Canvas/UIRoot/GameUIPanel/SettingUI/Restart";
    private const string Slots = "Canvas/UIRoot/GameUIPanel/Bag/ItemBGList";
    private const string CombineBox = "Canvas/UIRoot/GameUIPanel/Bag/CombineBox";

    // Where the player taps: the level and what is laid over it. The level list, its controls and the galleries are
    // left out (the level panel is what opens a level), as are the settings panel behind the pause menu's "Settings"
    // (which wipes or unlocks progress) and the app's quit switch.
    private static readonly string[] TapRoots =
    [
        "Canvas/SceneRoot", "Canvas/FeatureRoot", "Canvas/UIRoot/WinScreen", "Canvas/UIRoot/LoseScreen",
        "Canvas/UIRoot/GameUIPanel", "Canvas/UIRoot/TipsPanel", "Canvas/EvaluatePanel", "Dialogs",
    ];

    private static readonly string[] NeverTapped = ["Canvas/UIRoot/GameUIPanel/SettingUI/Settings"];

    private readonly GameRun _game;
    private readonly Random _random;
    private readonly int _seed;
    private readonly int _levelIndex;
    private readonly List<string> _moves = new();
    private int _errorsSeen;

    public RandomPlayer(GameRun game, int level, int seed)
    {
        _game = game;
        _seed = seed;
        _levelIndex = level - 1;
        _random = new Random(seed);
    }

    private EngineHost Engine => _game.Host.Engine;

    /// <summary>How many times the level was opened: once at the start, again after each return to the list.</summary>
    public int Openings { get; private set; }

    /// <summary>Every move made, with its frame and level.</summary>
    public IReadOnlyList<string> Moves => _moves;

    /// <summary>Plays <paramref name="moves"/> moves; returns the first error with what led to it, or null.</summary>
    public string? Play(int moves)
    {
        Open();
        for (int move = 0; move < moves; move++)
        {
            DoOneMove(move);
            _game.Host.Step(_random.Next(1, 25));
            if (Failure(move) is { } failure) return failure;
            if (_game.Shown("Canvas/CtrlRoot")) Open();
        }
        _game.Host.Step(240);
        return Failure(moves);
    }

    private void Open()
    {
        Openings++;
        Note("open the level");
        GameSceneManager.Instance!.ShowScene(_levelIndex);
        _game.Host.Step((int)(GameSceneManager.LoadingSeconds * 60) + 2);
        // The catch game draws its falling objects from a random of its own: seeded too, so a run can be played again.
        if (GameManager_22.Instance is { } catchGame) catchGame.Random = new Random(_seed);
    }

    private void DoOneMove(int move)
    {
        int roll = _random.Next(100);
        if (roll < 62) Tap();
        else if (roll < 80) DragItem();
        else if (roll < 87) Wait();
        else if (roll < 92) Pause();
        else if (roll < 95) RestartLevel();
        else SwitchLanguage();
    }

    private void Tap()
    {
        var targets = Tappable();
        if (targets.Count == 0)
        {
            Note("nothing to tap");
            return;
        }
        // Mostly the level itself: the bag and the menu are a few objects, a level has dozens.
        var inLevel = targets.Where(t => InLevel(t.Target)).ToList();
        var pool = inLevel.Count > 0 && _random.Next(100) < 70 ? inLevel : targets;
        var (target, point) = pool[_random.Next(pool.Count)];
        Note("tap " + target.Path);
        _game.Host.TapAt(point);
    }

    private void DragItem()
    {
        var slots = Engine.Find(Slots);
        var items = slots is null ? [] : slots.Children.Select(s => s.Find("Item")).OfType<SceneObject>().Where(i => i.ActiveInHierarchy).ToList();
        if (items.Count == 0)
        {
            Tap();
            return;
        }
        var item = items[_random.Next(items.Count)];
        var targets = DropTargets();
        if (targets.Count == 0) return;
        var target = targets[_random.Next(targets.Count)];
        Note($"drag {item.Path} -> {target.Path}");
        _game.Host.DragBetween(ScreenLocator.ScreenCentre(Engine, item), ScreenLocator.ScreenCentre(Engine, target), _random.Next(6, 16));
    }

    private void Wait()
    {
        int frames = _random.Next(30, 150);
        Note($"wait {frames} frames");
        _game.Host.Step(frames);
    }

    private void Pause()
    {
        if (!_game.Shown(Menu))
        {
            Tap();
            return;
        }
        Note("tap the menu");
        _game.Host.Tap(Menu);
    }

    private void RestartLevel()
    {
        if (!_game.Shown(Menu))
        {
            Tap();
            return;
        }
        Note("restart from the menu");
        _game.Host.Tap(Menu);
        _game.Host.Step(2);
        if (_game.Shown(Restart)) _game.Host.Tap(Restart);
    }

    private void SwitchLanguage()
    {
        int language = _random.Next(3);
        Note("language " + (GameLanguageManager.SupportedLanguage)language);
        // What the settings panel's language drop-down calls.
        MultiLanguageDataMgr.Instance!.ChangeLanguage(language);
    }

    /// <summary>Objects that would take a tap at their centre themselves (not something drawn over them), with that point.</summary>
    private List<(SceneObject Target, Vector2 Point)> Tappable()
    {
        var found = new List<(SceneObject, Vector2)>();
        foreach (var candidate in Candidates())
        {
            if (candidate.GetComponent<Button>() is { } button && !button.IsInteractable()) continue;
            var point = ScreenLocator.ScreenCentre(Engine, candidate);
            if (point.X < 0 || point.Y < 0 || point.X >= Engine.Screen.Width || point.Y >= Engine.Screen.Height) continue;
            var hit = Engine.Events.Raycast(point).SceneObject;
            var handler = EventSystem.FindHandler<IPointerClickHandler>(hit) ?? EventSystem.FindHandler<IPointerDownHandler>(hit);
            if (handler == candidate) found.Add((candidate, point));
        }
        return found;
    }

    private IEnumerable<SceneObject> Candidates()
    {
        foreach (var rootPath in TapRoots)
        {
            if (Engine.Find(rootPath) is not { } root) continue;
            foreach (var o in root.SelfAndDescendants())
            {
                if (!o.ActiveInHierarchy || NeverTapped.Any(p => o.Path == p)) continue;
                if (o.Components.Any(c => c is IPointerClickHandler or IPointerDownHandler && c.IsActiveAndEnabled)) yield return o;
            }
        }
    }

    private static bool InLevel(SceneObject o) =>
        o.Path.StartsWith("Canvas/SceneRoot/", StringComparison.Ordinal) || o.Path.StartsWith("Canvas/FeatureRoot/", StringComparison.Ordinal);

    /// <summary>The level's objects that catch taps or take items, and the combine box with what lies in it.</summary>
    private List<SceneObject> DropTargets()
    {
        var targets = new List<SceneObject>();
        foreach (var rootPath in new[] { "Canvas/SceneRoot", "Canvas/FeatureRoot" })
        {
            if (Engine.Find(rootPath) is not { } root) continue;
            targets.AddRange(root.SelfAndDescendants().Where(o => o.ActiveInHierarchy
                && (o.GetComponent<UseItemCheck>() is not null || o.GetComponent<Graphic>() is { RaycastTarget: true })));
        }
        if (Engine.Find(CombineBox) is { } box)
        {
            targets.Add(box);
            targets.AddRange(box.Children.Where(c => c.ActiveInHierarchy));
        }
        return targets;
    }

    private void Note(string move)
    {
        string level = GameSceneManager.Instance?.HasCurrentLevel == true ? GameSceneManager.Instance.CurrentLevelName : "-";
        _moves.Add(string.Create(CultureInfo.InvariantCulture, $"[{Engine.Time.FrameCount} level {level}] {move}"));
    }

    private string? Failure(int move)
    {
        var errors = _game.Host.LogLines.Lines.Where(l => l.Type is LogType.Error or LogType.Exception).ToList();
        if (errors.Count == _errorsSeen) return null;
        _errorsSeen = errors.Count;
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"random play of level {_levelIndex + 1} with seed {_seed} logged an error at move {move}:\n");
        foreach (var e in errors) text.Append("  ").Append(e.Type).Append(": ").Append(e.Message).Append('\n');
        text.Append("the last moves:\n");
        foreach (var m in _moves.TakeLast(25)) text.Append("  ").Append(m).Append('\n');
        return text.ToString();
    }
}
