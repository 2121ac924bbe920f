using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Kelda.Engine.Animation;
using Kelda.Engine.Content;
using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Engine.Input;
using Kelda.Engine.Platform;
using Kelda.Engine.Scripting;
using Kelda.Game.Composition;
using Kelda.Game.Core;
using Kelda.Game.GameFlow;
using Kelda.Game.Items;
using Kelda.Game.NodeEngine;
using Kelda.Game.Persistence;
using R3;

namespace Kelda.Explorer;

/// <summary>
/// One headless start of the whole game, brought to the level list once and then to one level as often as the
/// search needs: every entry starts the level fresh (the save maps and the player's record put back as they were
/// on the list), so the same actions always lead to the same state.
/// </summary>
internal sealed class LevelSession : IDisposable
{
    public const string LevelRootPath = "Canvas/SceneRoot";
    public const string FeatureRootPath = "Canvas/FeatureRoot";
    public const string GameUiPath = "Canvas/UIRoot/GameUIPanel";
    public const string WinScreenPath = "Canvas/UIRoot/WinScreen";
    public const string LoseScreenPath = "Canvas/UIRoot/LoseScreen";
    public const string TalkBoxPath = "Dialogs/TalkBox";
    public const string ItemPanelClosePath = "Canvas/UIRoot/GameUIPanel/GetItemPanel/View/btnClose";
    public const string BagPath = "Canvas/UIRoot/GameUIPanel/Bag";

    /// <summary>The rating panel some levels offer as they open; a player asks it to come back later.</summary>
    public const string RatingLaterPath = "Canvas/EvaluatePanel/View/Later";

    /// <summary>The level's menu and hint buttons lead out of the puzzle, not through it.</summary>
    private static readonly string[] OutOfPuzzle =
    [
        GameUiPath + "/Game/Control", GameUiPath + "/SettingUI", GameUiPath + "/TipUI", GameUiPath + "/TipsPanel",
    ];

    /// <summary>
    /// Game frames a state must hold still to count as settled: long enough for a player to see it and act, so a
    /// state that a timed reaction holds for a while (glasses fogged for six seconds) is one a player can act in.
    /// </summary>
    private const int SettleFrames = 10;

    /// <summary>Frames something may move on screen, the state otherwise unchanged, before it counts as a state.</summary>
    private const int MovingAsRestFrames = 30;

    /// <summary>Longest wait for a state to settle, in frames; reactions that never end (a looping idle) stop here.</summary>
    private const int MaxSettleFrames = 20 * 30;

    /// <summary>
    /// Seconds a frame lasts in the levels: a twentieth, coarser than the window's sixtieth, since the search waits
    /// for reactions to end far more than it looks at them; every wait of the game is in seconds either way.
    /// </summary>
    public const double FrameSeconds = 0.05;

    private readonly string _data;
    private readonly HeadlessHost _host;
    private readonly ServiceContainer _services;
    private readonly Dictionary<string, string> _systemOnList;
    private readonly Dictionary<int, Dictionary<string, string>> _tempOnList;
    private readonly int _levelIndex;

    public LevelSession(string contentRoot, int level)
    {
        _levelIndex = level - 1;
        _data = Directory.CreateTempSubdirectory("kelda-explorer-").FullName;
        _host = new HeadlessHost(contentRoot, dataDirectory: _data);
        _host.Engine.Resources.Loader!.RegisterAssembly(typeof(StartGame).Assembly);
        _host.Engine.UseContentScenes();
        _services = GameSettingsInstaller.InstallFromContent(_host.Engine);
        _host.LoadScene(0);
        StepUntil(() => Shown("Canvas/StartPage") && !Shown("Canvas/LoadingPanel"), 60 * 60, "the title page");
        _host.Tap("Canvas/StartPage/TapArea");
        StepUntil(() => Shown("Canvas/CtrlRoot"), 60 * 60, "the level list");
        if (Shown("Canvas/TGPanel"))
        {
            _host.Tap("Canvas/TGPanel/View/Close");
            StepUntil(() => !Shown("Canvas/TGPanel"), 600, "the welcome panel closed");
        }
        _host.FrameSeconds = FrameSeconds;
        var store = _services.Resolve<SaveHandler>();
        _systemOnList = new Dictionary<string, string>(store.SystemDataDic);
        _tempOnList = store.TempDataDic.ToDictionary(g => g.Key, g => new Dictionary<string, string>(g.Value));
        Store = store;
        // The galleries remember what they have shown as found, so an ending reached again on a later path is not
        // added to the record again: the ending is taken from the message that hands it to them.
        TextMessages.Receive(_host.Engine.Broker, TextMessages.Ending).Subscribe(name => LastEnding = name);
    }

    public EngineHost Engine => _host.Engine;

    public SaveHandler Store { get; }

    public PlayerManager Player => _services.Resolve<PlayerManager>();

    /// <summary>Frames stepped so far, for the report.</summary>
    public long Frames { get; private set; }

    /// <summary>Error lines logged since the last call, for the report.</summary>
    public List<string> TakeErrors()
    {
        var errors = _host.LogLines.Lines.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message).ToList();
        _host.LogLines.Clear();
        return errors;
    }

    /// <summary>
    /// Shows the level afresh: the save maps and the record as they were on the level list, the bag emptied by the
    /// level's own start, and the level settled.
    /// </summary>
    public void EnterFresh(bool settle = true)
    {
        // The game ends a level's work as the level is left, but not what the scene flow runs for it (the black
        // screen of a dream and what follows it): an ending that such work brings in while the level is entered again
        // is let through, and the level entered once more.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            EnterOnce(settle);
            if (!settle || (LastEnding is null && !Ended)) return;
        }
    }

    private void EnterOnce(bool settle)
    {
        ForgetCheckpoints();
        var store = Store;
        store.SystemDataDic.Clear();
        foreach (var (k, v) in _systemOnList) store.SystemDataDic[k] = v;
        store.TempDataDic.Clear();
        foreach (var (g, map) in _tempOnList) store.TempDataDic[g] = new Dictionary<string, string>(map);
        Player.gameData!.ReadData();
        LastEnding = null;
        // A level left paused (its pause panel, a catch game's pause) would hold the loading screen's wait for ever.
        _host.Engine.Time.TimeScale = 1;
        GameSceneManager.Instance!.ShowScene(_levelIndex);
        if (!settle) return;
        StepUntil(() => Shown(GameUiPath) && !Shown("Canvas/LoadingPanel"), 20 * 20, "the level shown");
        // Level 22's falling objects come from the catch game's own draws: fixed ones, so a path plays the same again.
        if (Kelda.Game.MiniGame.GameManager_22.Instance is { } catchGame) catchGame.Random = new Random(Seed);
        StartLines = Settle();
    }

    /// <summary>What the level's start asked of the player (its opening talk) as script lines.</summary>
    public IReadOnlyList<string> StartLines { get; private set; } = [];

    public int Seed { get; init; }

    private static readonly System.Reflection.FieldInfo CheckpointCache =
        typeof(Checkpoint).GetField("checkSet", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)
        ?? throw new InvalidOperationException("checkpoints keep their checked set under another name now");

    /// <summary>
    /// Checkpoints are data assets, loaded once and kept: each holds its checked set as it last read or wrote it.
    /// With the save maps put back, the sets the level's parts refer to are read again from them.
    /// </summary>
    private void ForgetCheckpoints()
    {
        foreach (var root in Roots())
            foreach (var o in root.SelfAndDescendants())
                foreach (var c in o.Components)
                    foreach (var f in c.GetType().GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
                    {
                        var value = f.GetValue(c);
                        if (value is Checkpoint cp) CheckpointCache.SetValue(cp, null);
                        else if (value is System.Collections.IEnumerable list and not string)
                            foreach (var item in list) if (item is Checkpoint listed) CheckpointCache.SetValue(listed, null);
                    }
    }

    public bool Shown(string path) => _host.Engine.Find(path)?.ActiveInHierarchy == true;

    /// <summary>The level ended: its win or lose screen is up.</summary>
    public bool Ended => Shown(WinScreenPath) || Shown(LoseScreenPath);

    /// <summary>Endings of the record that were not there on the level list.</summary>
    /// <summary>The ending handed to the galleries since the level was entered, if any.</summary>
    public string? LastEnding { get; private set; }

    /// <summary>
    /// Plays a script the search wrote from a fresh entry of the level, at the window's sixtieth of a second a
    /// frame, and tells which ending it reached; null with the failure when a step did not hold.
    /// </summary>
    public (string? Ending, string? Failure) PlayScript(string text)
    {
        EnterFresh();
        EnterFresh(settle: false);
        _host.FrameSeconds = 1 / 60.0;
        try
        {
            LastEnding = null;
            var script = PlayerScript.Parse(text, "explored");
            var runner = _host.RunScript(script, _data, maxFrames: 60 * 600);
            if (runner.Failure is not null) return (null, runner.Failure);
            return runner.IsFinished ? (LastEnding, null) : (null, "the script did not end in time");
        }
        finally
        {
            _host.FrameSeconds = FrameSeconds;
        }
    }

    /// <summary>The objects the action names are there and shown.</summary>
    public bool CanPlay(ExplorerAction action) =>
        action.Kind == ExplorerActionKind.Wait || (Shown(action.From) && (action.To is null || Shown(action.To)));

    /// <summary>Plays an action and runs time on until the level holds still again.</summary>
    public List<string> Play(ExplorerAction action)
    {
        switch (action.Kind)
        {
            case ExplorerActionKind.Tap:
                _host.Tap(action.From);
                Frames += 2;
                break;
            case ExplorerActionKind.Drag:
                _host.Drag(action.From, action.To!);
                Frames += 14;
                break;
            case ExplorerActionKind.Wait:
                return Settle(untilChange: true);
        }
        var lines = new List<string> { action.ToString() };
        lines.AddRange(Settle());
        return lines;
    }

    /// <summary>
    /// Steps until the state has not changed for a while (with <paramref name="untilChange"/>, first until it changes); talks are tapped through and
    /// the item panel closed on the way, as a player would, since nothing else can be done while they are up. Returns
    /// what was done as script lines, with the frames waited.
    /// </summary>
    public List<string> Settle(bool untilChange = false)
    {
        var lines = new List<string>();
        string last = Fingerprint();
        int still = 0, waited = 0, movingFor = 0;
        for (int i = 0; i < MaxSettleFrames && still < SettleFrames; i++)
        {
            string? modal = new[] { TalkBoxPath, ItemPanelClosePath, RatingLaterPath }.FirstOrDefault(Shown);
            if (modal is not null)
            {
                lines.Add("wait until shown " + modal);
                lines.Add("tap " + modal);
                _host.Tap(modal);
                Frames += 2;
                still = waited = 0;
                continue;
            }
            Step(1);
            waited++;
            string now = Fingerprint();
            bool same = now == last;
            last = now;
            if (Shown("Canvas/LoadingPanel")) { still = 0; continue; }
            if (untilChange && !same) { untilChange = false; still = 0; continue; }
            // Something that takes its time on screen (a walk across the room) is a state once it has gone on for a
            // while: a player can act during it, and where it has got to is part of the state.
            movingFor = Moving() ? movingFor + 1 : 0;
            if (!untilChange && movingFor >= MovingAsRestFrames) break;
            bool resting = !untilChange && movingFor == 0;
            still = resting && same ? still + 1 : 0;
        }
        lines.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"wait {waited * FrameSeconds:0.##} s"));
        return lines;
    }

    /// <summary>A queue line holds a command: a reaction is still running, or waiting for its time.</summary>
    public bool Busy => _services.Resolve<CommandHandler>().ActionQueueDic.Values.Any(l => l.ActionQueue.Count > 0);

    /// <summary>Something is on its way: a tween or a clip that will come to an end is still playing.</summary>
    private bool Moving()
    {
        if (_host.Engine.Tweens.PlayingToAnEnd > 0) return true;
        foreach (var root in Roots())
            foreach (var o in root.SelfAndDescendants())
                foreach (var anim in o.ActiveInHierarchy ? o.GetComponents<ClipAnimation>() : [])
                    if (anim is { IsActiveAndEnabled: true, IsPlaying: true, PlayingClip: { } clip } && anim[clip.Name] is { } state
                        && state.WrapMode is WrapMode.Once or WrapMode.ClampForever && state.Time < state.Length)
                        return true;
        return false;
    }

    private void Step(int frames)
    {
        _host.Step(frames);
        Frames += frames;
    }

    private void StepUntil(Func<bool> condition, int maxFrames, string what)
    {
        if (!_host.StepUntil(condition, maxFrames))
            throw new InvalidOperationException($"never happened: {what}\n" + string.Join("\n", TakeErrors()));
    }

    /// <summary>
    /// Everything that can change what the level does next, hashed: the saved values, the objects shown in the level
    /// and its UI, the bag, and the public fields of the level's own components (the pan position, a level
    /// manager's counters).
    /// </summary>
    public string Fingerprint()
    {
        var text = new StringBuilder();
        var store = Store;
        foreach (var (k, v) in store.SystemDataDic.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            // The player's record holds the galleries and the level list, not the puzzle; the ending is its own part.
            if (v.Contains("\"listEndingString\"", StringComparison.Ordinal)) continue;
            text.Append(k).Append('=').Append(v).Append('\n');
        }
        text.Append("ending=").Append(LastEnding).Append('\n');
        foreach (var (n, line) in _services.Resolve<CommandHandler>().ActionQueueDic.OrderBy(p => p.Key))
            foreach (var command in line.ActionQueue)
                text.Append("queue ").Append(n).Append(':').Append((command as QueuedCommand)?.Title).Append('\n');
        foreach (var title in _services.Resolve<CommandHandler>().ReplaceCommandDic.Keys.Order(StringComparer.Ordinal))
            text.Append("replaced ").Append(title).Append('\n');
        foreach (var (g, map) in store.TempDataDic.OrderBy(p => p.Key))
            foreach (var (k, v) in map.OrderBy(p => p.Key, StringComparer.Ordinal)) text.Append(g).Append(':').Append(k).Append('=').Append(v).Append('\n');
        foreach (var root in Roots())
        {
            foreach (var o in root.SelfAndDescendants())
            {
                if (!o.ActiveInHierarchy) continue;
                text.Append('+').Append(o.Path).Append('\n');
                foreach (var c in o.Components)
                {
                    switch (c)
                    {
                        case Kelda.Engine.UI.Text t when root.Path != GameUiPath:
                            text.Append("text=").Append(t.Value).Append('\n');
                            break;
                        case Kelda.Engine.UI.Image { Sprite: { } picture }:
                            text.Append("image=").Append(picture.Path).Append('\n');
                            break;
                        case Kelda.Engine.World.SpriteRenderer { Sprite: { } worldPicture }:
                            text.Append("sprite=").Append(worldPicture.Path).Append('\n');
                            break;
                        case ClickOrderCheck order:
                            text.Append("order=").Append(string.Join(",", order.CurrentOrder)).Append('\n');
                            break;
                        case MoveController move:
                            text.Append("pan=").Append(move.nowMoveIndex).Append('\n');
                            break;
                        case moveItem { item: { } carried }:
                            text.Append("at ").Append(carried.Path).Append('=').Append(Coarse(carried.Transform.LocalPosition)).Append('\n');
                            break;
                        case Kelda.Engine.Tweening.TweenAnimation { Loops: >= 0, Property: not Kelda.Engine.Tweening.TweenProperty.Fade } walk:
                            // What a tween of its own carries across the scene is somewhere on its way, and where decides
                            // what a player can still do (how far Kelda has tiptoed).
                            text.Append("at ").Append(o.Path).Append('=').Append(Coarse(walk.Transform.LocalPosition)).Append('\n');
                            break;
                    }
                    if (c.GetType().Assembly == typeof(NodeController).Assembly && c is not ItemOnDragAction and not UseItemCheck)
                        text.Append(c.GetType().Name).Append('=').Append(FieldsOf(c)).Append('\n');
                }
            }
        }
        foreach (var cell in BagCells()) text.Append("bag:").Append(cell.Transform.Parent?.SceneObject.Name).Append('=').Append(cell.GetComponent<ItemOnDragAction>()?.selfInfo?.Name).Append('\n');
        string key = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..24];
        if (Environment.GetEnvironmentVariable("KELDA_EXPLORER_DUMP") is { Length: > 0 } dump)
        {
            Directory.CreateDirectory(dump);
            File.WriteAllText(System.IO.Path.Combine(dump, key + ".txt"), text.ToString());
        }
        return key;
    }

    /// <summary>A position to the nearest 40 canvas units (a third of a world unit): where a thing stands, not its drift.</summary>
    private static string Coarse(System.Numerics.Vector3 p) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{MathF.Round(p.X / 40f)},{MathF.Round(p.Y / 40f)}");

    /// <summary>Run-time flags of the node parts that say what the last reaction did, not what the level is in.</summary>
    private static readonly HashSet<string> PassingFlags = ["FinishActing", "IsActing", "ItemIsUseable", "CanUse"];

    private static string FieldsOf(Component c)
    {
        var type = c.GetType();
        var fields = type.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
            .Where(f => IsPlain(f.FieldType) && !PassingFlags.Contains(f.Name))
            .Select(f => f.Name + ":" + f.GetValue(c));
        // The parts' run-time state that only their own code changes is read-only from outside: an auto-property
        // whose setter is not public says as much about the level as a public field does.
        var state = type.GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
            .Where(p => IsPlain(p.PropertyType) && !PassingFlags.Contains(p.Name) && p.GetIndexParameters().Length == 0
                && p.SetMethod is { IsPublic: false } && IsAutoProperty(p))
            .Select(p => p.Name + ":" + p.GetValue(c));
        return string.Join(",", fields.Concat(state));
    }

    private static bool IsPlain(Type t) => t.IsPrimitive || t == typeof(string) || t.IsEnum;

    private static bool IsAutoProperty(System.Reflection.PropertyInfo p) =>
        p.DeclaringType?.GetField($"<{p.Name}>k__BackingField", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance) is not null;

    private IEnumerable<SceneObject> Roots()
    {
        foreach (var path in new[] { LevelRootPath, FeatureRootPath, GameUiPath })
            if (_host.Engine.Find(path) is { } root) yield return root;
    }

    private IEnumerable<SceneObject> BagCells() =>
        _host.Engine.Find(BagPath)?.SelfAndDescendants().Where(o => o.ActiveInHierarchy && o.GetComponent<ItemOnDragAction>() is not null) ?? [];

    /// <summary>
    /// What a player can do now: tap each shown thing of the level that catches taps (checked by a raycast that
    /// comes back to it), drag each bag cell onto each shown item target, the combine box and the other cells, and
    /// drag the level's movable things onto the places their checks measure against.
    /// </summary>
    public List<ExplorerAction> Actions()
    {
        var actions = new List<ExplorerAction>();
        var seenHandlers = new HashSet<SceneObject>();
        foreach (var root in Roots())
        {
            foreach (var o in root.SelfAndDescendants())
            {
                if (!o.ActiveInHierarchy || OutOfPuzzle.Any(p => o.Path.StartsWith(p, StringComparison.Ordinal))) continue;
                if (!o.Components.Any(c => c is IPointerClickHandler or IPointerDownHandler && c.Enabled)) continue;
                if (o.GetComponent<ItemOnDragAction>() is not null) continue;
                var point = ScreenLocator.ScreenCentre(_host.Engine, o);
                if (!OnScreen(point)) continue;
                var handler = HandlerUnder(point);
                if (handler != o || !seenHandlers.Add(o)) continue;
                actions.Add(ExplorerAction.Tap(o.Path));
            }
        }

        var targets = new List<SceneObject>();
        foreach (var root in Roots())
            foreach (var o in root.SelfAndDescendants())
                if (o.ActiveInHierarchy && o.GetComponent<UseItemCheck>() is not null && OnScreen(ScreenLocator.ScreenCentre(_host.Engine, o)))
                    targets.Add(o);
        var cells = BagCells().ToList();
        var box = _host.Engine.Find(BagPath + "/CombineBox");
        foreach (var cell in cells)
        {
            foreach (var t in targets) actions.Add(ExplorerAction.Drag(cell.Path, t.Path));
            if (box is not null && box.Children.Count == 0 && cell.Transform.Parent?.SceneObject != box) actions.Add(ExplorerAction.Drag(cell.Path, box.Path));
            foreach (var other in cells)
                if (other != cell && other.Transform.Parent?.SceneObject == box) actions.Add(ExplorerAction.Drag(cell.Path, other.Path));
        }

        foreach (var root in Roots())
        {
            foreach (var o in root.SelfAndDescendants())
            {
                if (!o.ActiveInHierarchy || o.GetComponent<moveItem>() is not { Enabled: true } mover || mover.item is not { } item) continue;
                if (!OnScreen(ScreenLocator.ScreenCentre(_host.Engine, o))) continue;
                foreach (var check in root.SelfAndDescendants().SelectMany(x => x.GetComponents<CheckItemDistance>()))
                {
                    var partner = check.targetA == item ? check.targetB : check.targetB == item ? check.targetA : null;
                    if (partner is { IsDestroyed: false } && OnScreen(ScreenLocator.ScreenCentre(_host.Engine, partner)))
                        actions.Add(ExplorerAction.Drag(o.Path, partner.Path));
                }
            }
        }
        // While a reaction waits for its time or something moves, letting time run is a choice of its own.
        if (Busy || Moving()) actions.Add(ExplorerAction.Wait);
        return actions.Distinct().ToList();
    }

    private bool OnScreen(Vector2 p) => p.X >= 1 && p.Y >= 1 && p.X < _host.Engine.Screen.Width - 1 && p.Y < _host.Engine.Screen.Height - 1;

    /// <summary>The object a tap at the point reaches: the topmost thing under it, or the nearest parent that handles taps.</summary>
    private SceneObject? HandlerUnder(Vector2 point)
    {
        var hit = _host.Engine.Events.Raycast(point);
        for (var o = hit.SceneObject; o is not null; o = o.Transform.Parent?.SceneObject)
            if (o.Components.Any(c => c is IPointerClickHandler or IPointerDownHandler && c.Enabled)) return o;
        return null;
    }

    public void Dispose()
    {
        _services.Dispose();
        _host.Dispose();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
