using Kelda.Engine.Core;
using Kelda.Engine.Input;

namespace Kelda.Engine.Tests.Input;

/// <summary>
/// Writes "Kind Object" to the journal for every pointer event it hears; <see cref="OnEvent"/> lets a test act
/// inside one. Subclasses choose which events they handle, since handling drags changes what a press does.
/// </summary>
internal abstract class EventRecorder : Component
{
    public List<string>? Journal { get; set; }

    public Action<string, PointerEventData>? OnEvent { get; set; }

    /// <summary>What the data said at the last event of each kind, copied out then (the pointer's data object lives on).</summary>
    public Dictionary<string, Snapshot> Seen { get; } = new();

    protected void Note(string kind, PointerEventData e)
    {
        Journal?.Add($"{kind} {Name}");
        Seen[kind] = new Snapshot(e.PointerCurrentRaycast.SceneObject, e.PointerPress, e.ClickCount, e.Dragging);
        OnEvent?.Invoke(kind, e);
    }

    public readonly record struct Snapshot(SceneObject? Under, SceneObject? Press, int ClickCount, bool Dragging);
}
