namespace Kelda.Game.NodeEngine;

/// <summary>
/// An activation recorder whose state comes from a checkpoint: shown while <see cref="checkpoint"/> is complete
/// (incomplete with <see cref="Invert"/>). Nothing is read from or stored under its own save key; a state set
/// through <see cref="SetActive"/> lasts until the next <see cref="CheckActivation"/> derives it again.
/// </summary>
public class ActivationRecorderWithCheckpoint : ActivationRecorder
{
    public Checkpoint? checkpoint;

    /// <summary>Shown while the checkpoint is incomplete instead.</summary>
    public bool Invert;

    /// <summary>Own object from the checkpoint; then the pairs follow the own object's resulting flag and the adverse objects its opposite.</summary>
    public override void CheckActivation()
    {
        var cp = checkpoint ?? throw new InvalidOperationException($"activation recorder on '{SceneObject.Path}' has no checkpoint");
        SceneObject.SetActive(cp.IsComplete != Invert);
        SwitchOthers(SceneObject.ActiveSelf);
    }

    /// <summary>Switches without storing anything.</summary>
    public override void SetActive(bool active) => Switch(active);
}
