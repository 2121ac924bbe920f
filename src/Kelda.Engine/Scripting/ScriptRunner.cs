/*
 * Works through a list of script steps as a state machine polled once per frame. Update asks Run
 * whether the current step is complete: if so, the next step starts within the same call,
 * otherwise the frame is handed back and the step resumes on the next call. The position in the
 * list, the phase, the deadlines and the pointer positions are kept in fields between calls. Run
 * and its helpers raise a private exception for a step that cannot succeed, which Update turns
 * into the recorded failure and a log entry.
 */
using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Input;
using Kelda.Engine.UI;
using Kelda.Engine.World;

namespace Kelda.Engine.Scripting;

/// <summary>
/// Plays a <see cref="PlayerScript"/> against a running engine, a step at a time: call <see cref="Update"/> once per
/// frame before the engine's tick. Taps press on one frame and release on the next; drags press, move over
/// <see cref="DragFrames"/> frames and release. The same runner drives the headless host and the window, so pointer
/// events enter the event system exactly as the mouse's do. The first failed step ends the run.
/// </summary>
public sealed class ScriptRunner
{
    private readonly EngineHost _engine;
    private readonly Action<string> _takeScreenshot;
    private readonly string _baseDirectory;
    private int _index;
    /// <summary>
    /// Counts the calls already spent on the current step; 0 means it has not begun, which is when
    /// deadlines are set and pointer targets resolved.
    /// </summary>
    private int _phase;
    /// <summary>
    /// A deadline on the engine's real-time clock, so waits still end while the time scale is 0.
    /// </summary>
    private double _waitUntil;
    private long _waitUntilFrame;
    /// <summary>
    /// Screen points fixed when the pointer goes down, so an object that moves or vanishes
    /// afterwards does not alter the rest of the gesture.
    /// </summary>
    private Vector2 _from, _to;

    public ScriptRunner(PlayerScript script, EngineHost engine, Action<string> takeScreenshot, string baseDirectory)
    {
        Script = script;
        _engine = engine;
        _takeScreenshot = takeScreenshot;
        _baseDirectory = baseDirectory;
    }

    public PlayerScript Script { get; }

    /// <summary>
    /// Also the number of move events: 12 makes a drag last 14 updates, one press, 12 moves and one
    /// release. With 0 the release follows the press directly.
    /// </summary>
    public int DragFrames { get; init; } = 12;

    public bool IsFinished { get; private set; }

    /// <summary>Why the run stopped early: the script, line and what went wrong; null while all went well.</summary>
    public string? Failure { get; private set; }

    public List<string> Screenshots { get; } = new();

    /// <summary>Feeds this frame's part of the current step. Returns false once the script has ended.</summary>
    public bool Update()
    {
        // Steps that complete at once share a frame. After a tap, for example, the second update
        // queues the release and goes straight on to the following step.
        while (!IsFinished)
        {
            // Reached in the same call that completes the last step, or on the first call for an
            // empty script.
            if (_index >= Script.Steps.Count)
            {
                IsFinished = true;
                break;
            }
            var step = Script.Steps[_index];
            bool done;
            try
            {
                done = Run(step);
            }
            catch (ScriptFailure ex)
            {
                Fail(step, ex.Message);
                break;
            }
            if (!done) return true; // the step goes on next frame
            _index++;
            // Without this reset the next step would skip its opening phase; a tap would release
            // without having pressed.
            _phase = 0;
        }
        return false;
    }

    private bool Run(ScriptStep step)
    {
        var time = _engine.Time;
        switch (step.Kind)
        {
            case ScriptStepKind.WaitFrames:
                // The target is set only on the first call: 5 frames begun at frame 100 end at
                // 105, and 0 frames end at once.
                if (_phase++ == 0) _waitUntilFrame = time.FrameCount + step.Frames;
                return time.FrameCount >= _waitUntilFrame;
            case ScriptStepKind.WaitSeconds:
                if (_phase++ == 0) _waitUntil = time.RealTime + step.Seconds;
                // Real time is a sum of frame times, so rounding can leave it just short: ten
                // frames of 0.1 add up to slightly under 1. The tolerance saves waiting an extra
                // frame.
                return time.RealTime >= _waitUntil - 1e-6;
            case ScriptStepKind.WaitUntilShown:
            case ScriptStepKind.WaitUntilHidden:
            {
                if (_phase++ == 0) _waitUntil = time.RealTime + step.Seconds;
                // A missing object counts as not shown, so it satisfies a wait for hidden.
                bool shown = FindAny(step.Path!) is { ActiveInHierarchy: true };
                // Tested before the deadline, so a change on the last frame still succeeds and a
                // limit of 0 seconds allows one check.
                if (shown == (step.Kind == ScriptStepKind.WaitUntilShown)) return true;
                if (time.RealTime >= _waitUntil)
                    throw new ScriptFailure($"'{step.Path}' was not {(step.Kind == ScriptStepKind.WaitUntilShown ? "shown" : "hidden")} within {step.Seconds} s");
                return false;
            }
            case ScriptStepKind.Tap:
                if (_phase == 0)
                {
                    _from = Resolve(step.From);
                    _engine.Events.Enqueue(new PointerInput(PointerInputKind.Down, _from));
                    _phase = 1;
                    return false;
                }
                _engine.Events.Enqueue(new PointerInput(PointerInputKind.Up, _from));
                return true;
            case ScriptStepKind.Drag:
                if (_phase == 0)
                {
                    _from = Resolve(step.From);
                    // Both ends are resolved before the press is queued, so a missing target fails
                    // the step without leaving the pointer down.
                    _to = Resolve(step.To);
                    _engine.Events.Enqueue(new PointerInput(PointerInputKind.Down, _from));
                    _phase = 1;
                    return false;
                }
                if (_phase <= DragFrames)
                {
                    // The phase runs from 1 to DragFrames, so with 12 the fractions go from 1/12
                    // to 1 and the last move lands on the end point before the release.
                    var p = Vector2.Lerp(_from, _to, _phase / (float)DragFrames);
                    _engine.Events.Enqueue(new PointerInput(PointerInputKind.Move, p));
                    _phase++;
                    return false;
                }
                _engine.Events.Enqueue(new PointerInput(PointerInputKind.Up, _to));
                return true;
            case ScriptStepKind.Screenshot:
            {
                // A null result means the path was refused, and the step fails before the
                // screenshot callback is called.
                var path = ScriptPaths.Inside(_baseDirectory, _baseDirectory, step.Path!)
                    ?? throw new ScriptFailure($"the screenshot '{step.Path}' would be written outside {_baseDirectory}");
                _takeScreenshot(path);
                Screenshots.Add(path);
                return true;
            }
            case ScriptStepKind.Log:
                _engine.Log.Info($"script: {step.Text}");
                return true;
            case ScriptStepKind.LoadScene:
                if (step.Frames < 0 || step.Frames >= _engine.Scenes.SceneCount)
                    throw new ScriptFailure($"there is no scene {step.Frames}: the build list has {_engine.Scenes.SceneCount}");
                _engine.Scenes.LoadScene(step.Frames);
                return true;
            case ScriptStepKind.Language:
            {
                if (_phase++ == 0) _waitUntil = time.RealTime + step.Seconds;
                var request = new ScriptLanguageRequest(step.Text!);
                // A new request is published each frame until one comes back done. Its flags are
                // read straight after publishing, so a handler must set them during the call; an
                // unheard request fails at once instead of waiting for the deadline.
                _engine.Broker.Publish(request);
                if (!request.Heard) throw new ScriptFailure($"nothing in this run changes the language to '{step.Text}'");
                if (request.Done) return true;
                if (time.RealTime >= _waitUntil) throw new ScriptFailure($"the language could not be set to '{step.Text}' within {step.Seconds} s");
                return false;
            }
            case ScriptStepKind.ExpectShown:
                if (FindAny(step.Path!) is not { ActiveInHierarchy: true })
                    throw new ScriptFailure($"expected '{step.Path}' to be shown, {Describe(step.Path!)}");
                return true;
            case ScriptStepKind.ExpectHidden:
                // Passes for a missing object too; ExpectMissing is the stricter check, since
                // there even an inactive object fails.
                if (FindAny(step.Path!) is { ActiveInHierarchy: true })
                    throw new ScriptFailure($"expected '{step.Path}' to be hidden, but it is shown");
                return true;
            case ScriptStepKind.ExpectExists:
                if (FindAny(step.Path!) is null) throw new ScriptFailure($"expected '{step.Path}' to exist");
                return true;
            case ScriptStepKind.ExpectMissing:
                if (FindAny(step.Path!) is not null) throw new ScriptFailure($"expected '{step.Path}' not to exist");
                return true;
            case ScriptStepKind.ExpectText:
            {
                var obj = FindAny(step.Path!) ?? throw new ScriptFailure($"expected '{step.Path}' to exist");
                // The second component is consulted when the first is absent or its value is null.
                // An empty string still counts as text and is compared exactly.
                string? actual = obj.GetComponent<Text>()?.Value ?? obj.GetComponent<TextLabel>()?.Value;
                if (actual is null) throw new ScriptFailure($"'{step.Path}' has no text");
                if (actual != step.Text) throw new ScriptFailure($"expected '{step.Path}' to read \"{step.Text}\" but it reads \"{actual}\"");
                return true;
            }
            case ScriptStepKind.ExpectOnscreen:
            {
                var obj = FindAny(step.Path!);
                if (obj is not { ActiveInHierarchy: true })
                    throw new ScriptFailure($"expected '{step.Path}' to be on screen, {Describe(step.Path!)}");
                var box = ScreenLocator.ScreenBounds(_engine, obj);
                var s = _engine.Screen;
                if (!ScreenLocator.Inside(box, s.Width, s.Height))
                    throw new ScriptFailure($"expected '{step.Path}' to lie inside the {s.Width} × {s.Height} window, but it spans " +
                        $"x {box.X:0.#} to {box.X + box.Width:0.#}, y {box.Y:0.#} to {box.Y + box.Height:0.#} (pixels from the upper left)");
                return true;
            }
            case ScriptStepKind.Key:
                _engine.Events.EnqueueKey(step.KeyPress);
                return true;
            case ScriptStepKind.Wheel:
                _engine.Events.EnqueueScroll(new ScrollInput(Resolve(step.From), step.Notches));
                return true;
            default:
                throw new ScriptFailure($"step {step.Kind} is not supported");
        }
    }

    /// <summary>
    /// Inactive objects are included so that callers can tell a hidden object from one that does
    /// not exist.
    /// </summary>
    private SceneObject? FindAny(string path) => _engine.Find(path, includeInactive: true);

    /// <summary>
    /// Assumes the caller has already found the object not shown: anything that exists is reported
    /// as hidden without checking.
    /// </summary>
    private string Describe(string path) => FindAny(path) is null ? "but there is no such object" : "but it is hidden";

    /// <summary>
    /// Turns a target into a screen point: a canvas point is converted, while a path must lead to
    /// an object found without the inactive ones, whose centre is used.
    /// </summary>
    private Vector2 Resolve(ScriptTarget target)
    {
        if (target.Path is null) return _engine.Screen.CanvasToScreenPoint(target.CanvasPoint);
        var obj = _engine.Find(target.Path) ?? throw new ScriptFailure($"no shown object at '{target.Path}' ({Describe(target.Path)})");
        return ScreenLocator.ScreenCentre(_engine, obj);
    }

    private void Fail(ScriptStep step, string message)
    {
        Failure = $"{step.Source ?? Script.Name}:{step.Line}: {message}";
        IsFinished = true;
        _engine.Log.Error($"script failed: {Failure}");
    }

    /// <summary>
    /// Marks the failures that end a run in an orderly way. Any other exception leaves Update
    /// uncaught, with IsFinished and Failure unchanged.
    /// </summary>
    private sealed class ScriptFailure(string message) : Exception(message);
}
