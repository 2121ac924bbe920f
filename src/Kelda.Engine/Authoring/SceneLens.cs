using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Rendering;
using Kelda.Engine.Scripting;

namespace Kelda.Engine.Authoring;

/// <summary>
/// The inspector (the app's --inspect): a band across the top of the game's window naming the object beneath the
/// mouse, the kinds of its components and the script line a tap there would be (the line a click copies), and on
/// request a frame round every tap target.
/// The backend hands it the mouse position and its keys; all it shows goes into the frame's draw list.
/// </summary>
public sealed class SceneLens
{
    private static readonly Color Backing = new(0.05f, 0.05f, 0.1f, 0.82f);
    private static readonly Color Writing = new(1f, 0.95f, 0.6f);
    private static readonly Color UiEdge = new(0.2f, 1f, 0.4f, 0.9f);
    private static readonly Color WorldEdge = new(0.3f, 0.7f, 1f, 0.9f);
    private static readonly Color Reached = new(1f, 0.3f, 0.8f, 1f);

    private readonly EngineHost _engine;
    private string? _notice;
    private double _noticeUntil;

    public SceneLens(EngineHost engine) => _engine = engine;

    /// <summary>Whether the inspector is drawn and takes the clicks (F12).</summary>
    public bool Shown { get; set; }

    /// <summary>Whether every tap target gets a frame.</summary>
    public bool OutlinesShown { get; set; }

    /// <summary>What is under a screen point, as the inspector shows it.</summary>
    public SceneLensReading Read(Vector2 screenPoint)
    {
        var hit = _engine.Events.Raycast(screenPoint).SceneObject;
        var reached = ScriptTargets.TapReceiver(hit);
        string tap = "tap " + (reached is null ? ScriptTargets.Point(_engine, screenPoint) : ScriptTargets.Name(_engine, reached, screenPoint, ScriptTargets.TapReceiver));
        var components = hit is null ? [] : hit.Components.Where(c => c is not Transform).Select(c => c.GetType().Name).ToArray();
        return new SceneLensReading(hit, reached, components, tap);
    }

    /// <summary>A short line shown under the reading for a few seconds ("copied: tap ...").</summary>
    public void Notify(string notice, double seconds = 2.5)
    {
        _notice = notice;
        _noticeUntil = _engine.Time.RealTime + seconds;
    }

    /// <summary>The screen rectangles of the tap targets now: UI graphics that take taps, then world colliders.</summary>
    public List<(SceneObject Object, RectF Screen, bool IsUi)> TapCatchers()
    {
        var catchers = new List<(SceneObject, RectF, bool)>();
        foreach (var e in SceneRenderer.CollectUiElements(_engine))
        {
            if (!e.BlocksRaycasts || !e.Graphic.RaycastTarget || !e.Graphic.IsActiveAndEnabled) continue;
            var r = e.Graphic.RectTransform.Rect;
            var screen = RectF.Bounds([
                Vector2.Transform(new Vector2(r.XMin, r.YMin), e.LocalToScreen), Vector2.Transform(new Vector2(r.XMax, r.YMin), e.LocalToScreen),
                Vector2.Transform(new Vector2(r.XMax, r.YMax), e.LocalToScreen), Vector2.Transform(new Vector2(r.XMin, r.YMax), e.LocalToScreen)]);
            if (e.Clip is { } clip) screen = screen.Intersect(clip);
            if (screen.Width > 0 && screen.Height > 0) catchers.Add((e.Graphic.SceneObject, screen, true));
        }
        foreach (var o in _engine.LiveObjects())
        {
            if (!o.ActiveInHierarchy || o.Transform is UI.RectTransform) continue;
            foreach (var c in o.GetComponents<Physics.Collider2D>())
                if (c.IsActiveAndEnabled) catchers.Add((o, c.GetScreenShape().Bounds, false));
        }
        return catchers;
    }

    /// <summary>Adds the inspector's band (and outlines) for the pointer at <paramref name="pointer"/> to the frame.</summary>
    public void Draw(DrawList list, Vector2 pointer)
    {
        if (!Shown) return;
        if (OutlinesShown)
            foreach (var (_, screen, isUi) in TapCatchers()) ScreenOverlay.Outline(list, screen, isUi ? UiEdge : WorldEdge);
        var reading = Read(pointer);
        if (reading.Reached is { } reached && reached != reading.Hit && reached.Transform is UI.RectTransform)
            foreach (var (obj, screen, _) in TapCatchers().Where(c => c.Object == reached)) ScreenOverlay.Outline(list, screen, Reached, 3f);
        var lines = new List<string>
        {
            reading.Hit is null ? "(no tap target here)" : reading.Hit.Path,
            reading.Components.Count == 0 ? "no components" : string.Join(", ", reading.Components),
        };
        if (reading.Reached is { } r && r != reading.Hit) lines.Add("the tap reaches " + r.Path);
        lines.Add(reading.TapLine + "   (click copies)");
        if (_notice is not null && _engine.Time.RealTime < _noticeUntil) lines.Add(_notice);
        lines.Add("F12 hides · O frames the tap targets");
        ScreenOverlay.Band(list, 0, lines, Backing, Writing, Math.Clamp(list.ScreenHeight / 60f, 11f, 22f));
    }
}
