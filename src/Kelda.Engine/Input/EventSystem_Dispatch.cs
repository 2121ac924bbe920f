using Kelda.Engine.Core;

namespace Kelda.Engine.Input;

public sealed partial class EventSystem
{
    /// <summary>
    /// The object that gets an event of kind <typeparamref name="T"/> aimed at <paramref name="target"/>: the target
    /// itself or its nearest ancestor with a live, active and enabled component that handles it.
    /// </summary>
    public static SceneObject? FindHandler<T>(SceneObject? target) where T : class
    {
        for (var o = target; o is not null; o = o.Parent)
            if (HasHandler<T>(o)) return o;
        return null;
    }

    private static bool HasHandler<T>(SceneObject o) where T : class
    {
        if (!o.IsLive) return false;
        foreach (var c in o.Components)
            if (c is T && c.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Sends an event to every handling component of one object; a throwing handler is logged and the others still run.</summary>
    private void Send<T>(SceneObject target, PointerEventData data, Action<T, PointerEventData> call, string what) where T : class
    {
        if (!target.IsLive) return;
        data.ResetUsed();
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try
            {
                call(handler, data);
            }
            catch (Exception ex)
            {
                _engine.Log.Exception(ex, $"{c.GetType().Name}.{what} on '{target.Path}'");
            }
        }
    }

    /// <summary>
    /// Moves the hover to a new object: objects no longer under the pointer hear exit (deepest first), then those newly
    /// under it hear enter (deepest first). An object and its ancestors count as hovered together, so moving between
    /// two children of a panel does not make the panel hear exit and enter again.
    /// </summary>
    private void UpdateHover(PointerEventData data, SceneObject? over)
    {
        if (data.PointerEnter == over && data.HoveredList.All(o => o.IsLive)) return;
        var chain = new List<SceneObject>();
        for (var o = over; o is not null; o = o.Parent) chain.Add(o);

        foreach (var o in data.HoveredList.ToArray())
        {
            if (chain.Contains(o) && o.IsLive) continue;
            data.HoveredList.Remove(o);
            Send<IPointerExitHandler>(o, data, static (h, e) => h.OnPointerExit(e), nameof(IPointerExitHandler.OnPointerExit));
        }
        data.PointerEnter = over;
        var before = data.HoveredList.ToArray();
        data.HoveredList.Clear();
        data.HoveredList.AddRange(chain);
        foreach (var o in chain)
            if (Array.IndexOf(before, o) < 0)
                Send<IPointerEnterHandler>(o, data, static (h, e) => h.OnPointerEnter(e), nameof(IPointerEnterHandler.OnPointerEnter));
    }
}
