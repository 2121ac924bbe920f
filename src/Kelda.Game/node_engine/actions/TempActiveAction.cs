using Kelda.Engine.Core;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// Shows objects for a while: on, <see cref="InactiveDelay"/> ms of real time, off. Switches directly, never through
/// a recorder, and the run (so its node's reaction) lasts the whole wait. Cancelling the reaction does not stop the
/// wait; the objects still go off at its end.
/// </summary>
[Node(2, "01-物体操作/临时激活物体")]
public sealed class TempActiveAction : NodeCompleteAction
{
    /// <summary>Milliseconds of real time the objects stay on.</summary>
    public int InactiveDelay;

    public SceneObject?[] gos = Array.Empty<SceneObject?>();

    private readonly RunGate _runs = new();

    public override void OnComplete() => TemporarySwitch.Run(this, _runs, gos, true, InactiveDelay);
}
