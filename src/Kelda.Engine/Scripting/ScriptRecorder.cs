using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Input;
using Kelda.Engine.Rendering;
using R3;

namespace Kelda.Engine.Scripting;

/// <summary>
/// Writes what a player does by hand as a <see cref="PlayerScript"/>: each tap and drag as a line naming the object it
/// reached (<see cref="ScriptTargets"/>; a canvas point when nothing named is hit), with the waits the player made
/// before it, so that the script played in a fresh run does what the player did:
/// <list type="bullet">
/// <item>"wait until shown PATH" for the object tapped or dragged (and the one dropped on) when it was not shown
/// at the last step;</item>
/// <item>then "wait until hidden PATH" for each thing that caught taps at the pointer some time after the last step
/// and is hidden now (a loading panel fading away);</item>
/// <item>"wait N frames" for the rest of the pause, at most <see cref="MaximumPauseFrames"/>, so that what moves
/// after a step (a panel opening) has settled as it had for the player.</item>
/// </list>
/// Input is read as the event system gets it, before it is handled, so the scene is the one the player touched.
/// </summary>
public sealed class ScriptRecorder : IDisposable
{
    /// <summary>The longest pause written as frames; longer ones were the player thinking.</summary>
    public const int MaximumPauseFrames = 60;

    /// <summary>Pauses shorter than this are not written: a script's own steps take about as long.</summary>
    public const int MinimumPauseFrames = 3;

    private readonly EngineHost _engine;
    private readonly List<string> _lines = new();
    private readonly Dictionary<SceneObject, RectF> _catchersSinceLastStep = new();
    private readonly IDisposable _frames;
    private HashSet<SceneObject> _shownAtLastStep = new();
    private long _lastStepFrame;
    private Press? _press;

    public ScriptRecorder(EngineHost engine)
    {
        _engine = engine;
        _lastStepFrame = engine.Time.FrameCount;
        _shownAtLastStep = Shown();
        _engine.Events.InputArriving += OnInput;
        _frames = Observable.EveryUpdate(engine.FrameProvider).Subscribe(_ => NoteCatchers());
    }

    /// <summary>The steps so far, one script line each.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Raised after each step is written (the app saves the file then, so a crash keeps the session).</summary>
    public event Action? StepRecorded;

    /// <summary>The script: the given first lines (a comment, a language), then the steps.</summary>
    public string Text(IEnumerable<string>? preamble = null) =>
        string.Join("\n", (preamble ?? []).Concat(_lines)) + "\n";

    /// <summary>Writes the script to a file under a temporary name first, so a reader never finds half of it.</summary>
    public void Save(string file, IEnumerable<string>? preamble = null)
    {
        var full = Path.GetFullPath(file);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        var temporary = full + ".writing";
        File.WriteAllText(temporary, Text(preamble));
        File.Move(temporary, full, overwrite: true);
    }

    private sealed class Press
    {
        public required Vector2 At;
        public required long Frame;
        public required SceneObject? Tapped;
        public required SceneObject? Dragged;
        public required List<SceneObject> Blockers;

        /// <summary>How a tap and a drag from here are written, found at the press while everything is in its place.</summary>
        public required string TapName, DragName;
        public bool LeftThreshold;
    }

    private void OnInput(PointerInput input)
    {
        if (input.Button != PointerButton.Left || input.PointerId != 0) return;
        switch (input.Kind)
        {
            case PointerInputKind.Down:
            {
                var at = input.ScreenPosition;
                var hit = _engine.Events.Raycast(at).SceneObject;
                var tapped = ScriptTargets.TapReceiver(hit);
                var dragged = ScriptTargets.DragReceiver(hit);
                _press = new Press
                {
                    At = at,
                    Frame = _engine.Time.FrameCount,
                    Tapped = tapped,
                    Dragged = dragged,
                    Blockers = GoneFrom(at),
                    TapName = tapped is null ? ScriptTargets.Point(_engine, at) : ScriptTargets.Name(_engine, tapped, at, ScriptTargets.TapReceiver),
                    DragName = dragged is null ? ScriptTargets.Point(_engine, at) : ScriptTargets.Name(_engine, dragged, at, ScriptTargets.DragReceiver),
                };
                break;
            }
            case PointerInputKind.Move when _press is not null:
            {
                float threshold = _engine.Events.DragThresholdPixels;
                if (Vector2.DistanceSquared(_press.At, input.ScreenPosition) >= threshold * threshold) _press.LeftThreshold = true;
                break;
            }
            case PointerInputKind.Up when _press is not null:
                Record(_press, input.ScreenPosition);
                _press = null;
                break;
        }
    }

    private void Record(Press press, Vector2 at)
    {
        float threshold = _engine.Events.DragThresholdPixels;
        if (Vector2.DistanceSquared(press.At, at) >= threshold * threshold) press.LeftThreshold = true;
        var under = _engine.Events.Raycast(at).SceneObject;
        var waits = new List<string>();

        string step;
        // A press that moved is a drag unless it was a tap on something that took it back at the release.
        if (press.LeftThreshold && (press.Dragged is not null || press.Tapped is null || ScriptTargets.TapReceiver(under) != press.Tapped))
        {
            var (dropped, to) = DropPlace(under, at, press.Dragged);
            string from = press.DragName;
            WaitForShown(press.Dragged, from, waits);
            WaitForShown(dropped, to, waits);
            step = $"drag {from} -> {to}";
        }
        else
        {
            string target = press.TapName;
            WaitForShown(press.Tapped, target, waits);
            step = $"tap {target}";
        }

        // What came first, then what went: a title comes up under its loading panel, which then fades away.
        _lines.AddRange(waits.Distinct());
        _lines.AddRange(press.Blockers.Select(b => $"wait until hidden {b.Path}"));
        long pause = Math.Min(press.Frame - _lastStepFrame, MaximumPauseFrames);
        if (pause >= MinimumPauseFrames) _lines.Add($"wait {pause} frames");
        _lines.Add(step);

        _lastStepFrame = _engine.Time.FrameCount;
        _shownAtLastStep = Shown();
        _catchersSinceLastStep.Clear();
        NoteCatchers();
        StepRecorded?.Invoke();
    }

    /// <summary>
    /// Where a drag ended: what takes drops there, else what is hit there, else the smallest thing whose collider is
    /// there (a dragged item finds its target by contact), each when its path leads back to it; else the point.
    /// </summary>
    private (SceneObject? Target, string Name) DropPlace(SceneObject? under, Vector2 at, SceneObject? dragged)
    {
        var point = ScriptTargets.Point(_engine, at);
        if (ScriptTargets.DropReceiver(under) is { } receiver)
            return Named(receiver, ScriptTargets.Name(_engine, receiver, at, ScriptTargets.DropReceiver));
        if (under is not null && ScriptTargets.Name(_engine, under, at, hit => hit) is var hitName && hitName != point)
            return (under, hitName);
        var touched = _engine.LiveObjects()
            .Where(o => o.ActiveInHierarchy && (dragged is null || !IsWithin(o, dragged)))
            .SelectMany(o => o.GetComponents<Kelda.Engine.Physics.Collider2D>().Where(c => c.IsActiveAndEnabled && c.ContainsScreenPoint(at)))
            .OrderBy(c => c.GetScreenShape().Bounds.Width * c.GetScreenShape().Bounds.Height)
            .FirstOrDefault();
        if (touched?.SceneObject is { } obj && ScriptTargets.IsWritablePath(obj.Path) && _engine.Find(obj.Path) == obj
            && touched.ContainsScreenPoint(ScreenLocator.ScreenCentre(_engine, obj)))
            return (obj, obj.Path);
        return (null, point);

        (SceneObject?, string) Named(SceneObject target, string name) => (name == point ? null : target, name);
    }

    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (var at = o; at is not null; at = at.Parent)
            if (at == ancestor) return true;
        return false;
    }

    private HashSet<SceneObject> Shown() => _engine.LiveObjects().Where(o => o.ActiveInHierarchy).ToHashSet();

    /// <summary>A named target that was not shown at the last step: the player waited for it to come.</summary>
    private void WaitForShown(SceneObject? obj, string written, List<string> waits)
    {
        // The wait finds its object among hidden ones too: the path must lead to this one there as well.
        if (obj is not null && written == obj.Path && !_shownAtLastStep.Contains(obj) && _engine.Find(obj.Path, includeInactive: true) == obj)
            waits.Add($"wait until shown {obj.Path}");
    }

    /// <summary>What caught taps at the point since the last step and is hidden now: the player waited for it to go.</summary>
    private List<SceneObject> GoneFrom(Vector2 screenPoint)
    {
        var gone = new List<SceneObject>();
        foreach (var (obj, bounds) in _catchersSinceLastStep)
        {
            if (obj.IsDestroyed || obj.ActiveInHierarchy || !bounds.Contains(screenPoint)) continue;
            // The object that was hidden itself: the panel that went, not each of its parts.
            var hidden = obj;
            while (hidden.ActiveSelf && hidden.Parent is { } parent) hidden = parent;
            if (!hidden.ActiveSelf && ScriptTargets.IsWritablePath(hidden.Path) && _engine.Find(hidden.Path, includeInactive: true) == hidden
                && !gone.Contains(hidden)) gone.Add(hidden);
        }
        return gone;
    }

    private void NoteCatchers()
    {
        foreach (var e in SceneRenderer.CollectUiElements(_engine))
        {
            if (!e.BlocksRaycasts || !e.Graphic.RaycastTarget || !e.Graphic.IsActiveAndEnabled) continue;
            var rect = e.Graphic.RectTransform.Rect;
            Vector2[] corners =
            [
                Vector2.Transform(new Vector2(rect.XMin, rect.YMin), e.LocalToScreen),
                Vector2.Transform(new Vector2(rect.XMax, rect.YMin), e.LocalToScreen),
                Vector2.Transform(new Vector2(rect.XMax, rect.YMax), e.LocalToScreen),
                Vector2.Transform(new Vector2(rect.XMin, rect.YMax), e.LocalToScreen),
            ];
            _catchersSinceLastStep[e.Graphic.SceneObject] = RectF.Bounds(corners);
        }
    }

    public void Dispose()
    {
        _engine.Events.InputArriving -= OnInput;
        _frames.Dispose();
    }
}
