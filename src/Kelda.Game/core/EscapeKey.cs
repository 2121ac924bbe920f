using Kelda.Engine.Core;
using Kelda.Engine.Input;
using Kelda.Engine.Rendering;
using Kelda.Engine.UI;

namespace Kelda.Game.Core;

/// <summary>
/// What the Esc key does where this component is shown: it presses <see cref="Target"/> (or the button on its own
/// object) the way a tap would, or, when <see cref="OnEscape"/> holds calls, makes those instead. Panels put it on
/// their close button, dialogs on their "stay" choice; a level's menu button, the level list's quit button and the
/// title page are <see cref="Fallback"/>s, taken only when no panel is open.
/// <para>
/// One press does one thing: of all the shown ones, the topmost (the last drawn, in the canvases' drawing order)
/// that is no fallback gets it, else the topmost fallback. A shown one whose button does not take taps at the
/// moment (a panel fading in) keeps the press from going further down. While input is blocked (a fade to black)
/// Esc does nothing.
/// </para>
/// </summary>
public sealed class EscapeKey : Component
{
    /// <summary>The button Esc presses; null for the button on this object.</summary>
    public Button? Target { get; set; }

    /// <summary>Calls made instead of a button press (the title page asks whether to quit).</summary>
    public CallbackList OnEscape { get; set; } = new();

    /// <summary>Takes Esc only when no other shown <see cref="EscapeKey"/> is a panel's.</summary>
    public bool Fallback { get; set; }

    protected override void OnTick()
    {
        var events = Host.Events;
        if (!events.WasPressed(Key.Escape) || !events.Enabled) return;
        var chosen = Topmost(Host);
        if (chosen is null || !events.TryTake(Key.Escape)) return;
        chosen.Act();
    }

    /// <summary>The one that gets a press of Esc now, or null when none is shown.</summary>
    public static EscapeKey? Topmost(EngineHost engine)
    {
        var order = new Dictionary<SceneObject, int>();
        var elements = SceneRenderer.CollectUiElements(engine);
        for (int i = 0; i < elements.Count; i++) order[elements[i].Graphic.SceneObject] = i;

        EscapeKey? best = null;
        int bestRank = -1;
        foreach (var obj in engine.LiveObjects())
        {
            if (!obj.ActiveInHierarchy) continue;
            foreach (var key in obj.GetComponents<EscapeKey>())
            {
                if (!key.IsActiveAndEnabled) continue;
                int rank = DrawRank(obj, order);
                if (rank < 0) continue; // nothing of it is drawn: not shown
                // Panels come before fallbacks, then the later drawn wins.
                bool better = best is null
                    || (best.Fallback && !key.Fallback)
                    || (best.Fallback == key.Fallback && rank > bestRank);
                if (!better) continue;
                best = key;
                bestRank = rank;
            }
        }
        return best;
    }

    /// <summary>The drawing position of the object's last drawn graphic, its own or a child's; −1 when none is drawn.</summary>
    private static int DrawRank(SceneObject obj, Dictionary<SceneObject, int> order)
    {
        int rank = order.GetValueOrDefault(obj, -1);
        foreach (var child in obj.Children)
            if (child.ActiveSelf) rank = Math.Max(rank, DrawRank(child, order));
        return rank;
    }

    private void Act()
    {
        if (OnEscape.Entries.Count > 0 || OnEscape.ListenerCount > 0)
        {
            Host.Log.Info($"Esc: {SceneObject.Path}");
            OnEscape.Invoke(Host.Log);
            return;
        }
        var button = Target ?? SceneObject.GetComponent<Button>();
        if (button is null || !button.IsActiveAndEnabled || !button.IsInteractable()) return;
        Host.Log.Info($"Esc: {button.SceneObject.Path}");
        button.OnClick.Invoke(Host.Log);
    }
}
