using Kelda.Engine.Core;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// Hides objects for a while: off, <see cref="InactiveDelay"/> ms of real time, on. Switches directly, never through
/// a recorder, and the run (so its node's reaction) lasts the whole wait. Cancelling the reaction does not stop the
/// wait; the objects still come back at its end.
/// </summary>
[Node(2, "01-物体操作/临时隐藏物体")]
public sealed class TempDisableAction : NodeCompleteAction
{
    /// <summary>Milliseconds of real time the objects stay off.</summary>
    public int InactiveDelay;

    public SceneObject?[] gos = Array.Empty<SceneObject?>();

    private readonly RunGate _runs = new();

    public override void OnComplete() => TemporarySwitch.Run(this, _runs, gos, false, InactiveDelay);
}
