using Kelda.Engine.Core;
using Kelda.Game.Core;
using Kelda.Game.Persistence;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// Makes its object's shown or hidden state persistent under its save key, and carries that state over to
/// <see cref="PairGos"/> (same state) and <see cref="AdverseGos"/> (opposite state). The recorder does not restore
/// itself: the level's scene manager calls <see cref="CheckActivation"/> on every recorder of the scene, hidden ones
/// included, when the level is shown and after saved states were changed behind the scene's back.
/// </summary>
public class ActivationRecorder : ComponentWithID
{
    /// <summary>The state while nothing is saved under the key.</summary>
    public bool DefaultActivation;

    /// <summary>Follow the recorded state.</summary>
    public SceneObject?[] PairGos = [];

    /// <summary>Take the opposite of the recorded state.</summary>
    public SceneObject?[] AdverseGos = [];

    [Inject] public SaveHandler? _sh;

    /// <summary>Applies the saved state (or <see cref="DefaultActivation"/>) to the own object, the pairs and the adverse objects, in that order.</summary>
    public virtual void CheckActivation() => Switch(Store().GetValue(Key(), DefaultActivation));

    /// <summary>Stores <paramref name="active"/> in the save store's memory (written to disk with the node's command), then switches as <see cref="CheckActivation"/> does.</summary>
    public virtual void SetActive(bool active)
    {
        Store().SetValue(Key(), active);
        Switch(active);
    }

    /// <summary>Own object to <paramref name="active"/>, then the pairs to it and the adverse objects to its opposite, in array order.</summary>
    protected void Switch(bool active)
    {
        SceneObject.SetActive(active);
        SwitchOthers(active);
    }

    /// <summary>The pairs to <paramref name="active"/> and the adverse objects to its opposite; empty and destroyed entries are skipped.</summary>
    protected void SwitchOthers(bool active)
    {
        foreach (var pair in PairGos)
            if (pair is { IsDestroyed: false }) pair.SetActive(active);
        foreach (var adverse in AdverseGos)
            if (adverse is { IsDestroyed: false }) adverse.SetActive(!active);
    }

    private SaveHandler Store() => _sh
        ?? throw new InvalidOperationException($"activation recorder on '{SceneObject.Path}' has no save store: its scene was not set up through the service container");

    private SQLIdHolder Key() => ID ?? throw new InvalidOperationException($"activation recorder on '{SceneObject.Path}' has no save key");
}
