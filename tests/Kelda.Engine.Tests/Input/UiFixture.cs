using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Input;
using Kelda.Engine.Platform;
using Kelda.Engine.Time;
using Kelda.Engine.UI;

namespace Kelda.Engine.Tests.Input;

/// <summary>
/// A headless engine at the default 540 × 960 screen with one canvas (720 × 1280 units, 0.75 pixels a unit).
/// Points are given in canvas units from the lower-left corner and turned into screen pixels for the input queue.
/// </summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture()
    {
        Engine = new EngineHost(new EngineOptions { Clock = Clock });
        Engine.Log.MessageReceived += m =>
        {
            if (m.Type is LogType.Exception or LogType.Error) Errors.Add(m.Message);
        };
        Canvas = new SceneObject("Canvas", ui: true);
        Canvas.AddComponent<Canvas>();
        Engine.Spawn(Canvas);
        Frame();
    }

    public ManualClock Clock { get; } = new();

    public EngineHost Engine { get; }

    public SceneObject Canvas { get; }

    public List<string> Errors { get; } = new();

    public List<string> Journal { get; } = new();

    /// <summary>A UI object centred at <paramref name="centre"/> (relative to the parent's lower-left corner), with an image unless told not to.</summary>
    public SceneObject Box(string name, Vector2 centre, Vector2 size, SceneObject? parent = null, bool image = true)
    {
        var o = new SceneObject(name, ui: true);
        var rect = o.RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = centre;
        rect.SizeDelta = size;
        if (image) o.AddComponent<Image>();
        (parent ?? Canvas).AddChild(o);
        return o;
    }

    /// <summary>Adds a recorder that writes the pointer events it handles to <see cref="Journal"/>.</summary>
    public T Record<T>(SceneObject o) where T : EventRecorder, new()
    {
        var r = o.AddComponent<T>();
        r.Journal = Journal;
        return r;
    }

    public Vector2 ToScreen(Vector2 canvas) => Engine.Screen.CanvasToScreenPoint(canvas);

    public void Down(Vector2 canvas, int pointer = 0) => Send(PointerInputKind.Down, canvas, pointer);

    public void Move(Vector2 canvas, int pointer = 0) => Send(PointerInputKind.Move, canvas, pointer);

    public void Up(Vector2 canvas, int pointer = 0) => Send(PointerInputKind.Up, canvas, pointer);

    private void Send(PointerInputKind kind, Vector2 canvas, int pointer) =>
        Engine.Events.Enqueue(new PointerInput(kind, ToScreen(canvas), pointer));

    public void Frame()
    {
        Clock.Advance(1 / 60.0);
        Engine.Tick();
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    public void Tap(Vector2 canvas)
    {
        Down(canvas);
        Frame();
        Up(canvas);
        Frame();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in even steps one frame apart, lets go at <paramref name="to"/>.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        Down(from);
        Frame();
        for (int i = 1; i <= steps; i++)
        {
            Move(Vector2.Lerp(from, to, i / (float)steps));
            Frame();
        }
        Up(to);
        Frame();
    }

    public void Dispose() => Engine.Dispose();
}
