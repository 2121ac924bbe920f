using Kelda.Engine.Core;

namespace Kelda.Engine.Input;

/// <summary>
/// Keys and the mouse wheel. Both are queued like pointer input and handed over in the frame's input step. Keys are
/// not sent to objects: code reads what was pressed this frame (<see cref="WasPressed"/>) and the one that acts on a
/// press takes it (<see cref="TryTake"/>), so one press does one thing. Keys pass even while the system is off (the
/// window's own keys still work during a fade); what a key does to the game checks <see cref="Enabled"/> itself. A
/// wheel turn goes to the nearest object with an <see cref="IScrollHandler"/> under the pointer, as a click does;
/// while the system is off it is dropped.
/// </summary>
public sealed partial class EventSystem
{
    private readonly List<KeyInput> _keyQueue = new();
    private readonly List<ScrollInput> _scrollQueue = new();
    private readonly List<KeyInput> _pressed = new();
    private readonly HashSet<KeyInput> _taken = new();

    /// <summary>Keys pressed in this frame's input step, in order.</summary>
    public IReadOnlyList<KeyInput> KeysPressedThisFrame => _pressed;

    /// <summary>Queues a key press; safe to call from any thread.</summary>
    public void EnqueueKey(KeyInput input)
    {
        lock (_queueGate) _keyQueue.Add(input);
    }

    /// <summary>Queues a wheel turn; safe to call from any thread.</summary>
    public void EnqueueScroll(ScrollInput input)
    {
        lock (_queueGate) _scrollQueue.Add(input);
    }

    /// <summary>The key was pressed this frame with exactly these modifiers, and nothing has taken the press yet.</summary>
    public bool WasPressed(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        var input = new KeyInput(key, modifiers);
        return _pressed.Contains(input) && !_taken.Contains(input);
    }

    /// <summary>Takes this frame's press of the key: true once, for the first caller; later callers this frame get false.</summary>
    public bool TryTake(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        if (!WasPressed(key, modifiers)) return false;
        _taken.Add(new KeyInput(key, modifiers));
        return true;
    }

    /// <summary>Part of the input step: this frame's keys replace last frame's; then wheel turns are delivered.</summary>
    private void ProcessKeysAndWheel()
    {
        KeyInput[] keys;
        ScrollInput[] scrolls;
        lock (_queueGate)
        {
            keys = _keyQueue.ToArray();
            _keyQueue.Clear();
            scrolls = _scrollQueue.ToArray();
            _scrollQueue.Clear();
        }
        _pressed.Clear();
        _taken.Clear();
        _pressed.AddRange(keys);
        if (!_enabled) return;
        foreach (var scroll in scrolls)
        {
            try
            {
                Scroll(scroll);
            }
            catch (Exception ex)
            {
                _engine.Log.Exception(ex, $"wheel at {scroll.ScreenPosition}");
            }
        }
    }

    private void Scroll(ScrollInput input)
    {
        if (input.Notches == 0 || !float.IsFinite(input.Notches)) return;
        var target = FindHandler<IScrollHandler>(Raycast(input.ScreenPosition).SceneObject);
        if (target is null) return;
        foreach (var component in target.Components.ToArray())
        {
            if (component is not IScrollHandler handler || !component.IsActiveAndEnabled) continue;
            try
            {
                handler.OnScroll(input.Notches);
            }
            catch (Exception ex)
            {
                _engine.Log.Exception(ex, $"{component.GetType().Name}.{nameof(IScrollHandler.OnScroll)} on '{target.Path}'");
            }
        }
    }
}
