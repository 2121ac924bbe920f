using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Tweening;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// Starts turning <see cref="currentGO"/> the shortest way to the angle <see cref="rotateZ"/> about z, keeping the x
/// and y of its current orientation, and finishes at once; the turn goes on by itself. For an object turned only about
/// z this is a turn to the absolute angle.
/// </summary>
[Node(2, "08-其他常用/物体Z轴旋转")]
public sealed class ObjectRotationAction : NodeCompleteAction
{
    public SceneObject? currentGO;

    /// <summary>Degrees about z to end at.</summary>
    public float rotateZ;

    /// <summary>Seconds of the turn.</summary>
    public float rotateTime;

    public override void OnComplete()
    {
        if (currentGO is null || currentGO.IsDestroyed) throw ActionFaults.Authoring(this, "currentGO is empty");
        var engine = Engine ?? throw ActionFaults.Authoring(this, "the action is not in a loaded scene");
        var transform = currentGO.Transform;
        var start = transform.LocalRotation;
        var current = transform.LocalEulerAngles;
        var end = MathUtil.FromEulerDegrees(new Vector3(current.X, current.Y, rotateZ));
        // The shortest way between two orientations is the slerp between them, with the end on the start's side.
        if (Quaternion.Dot(start, end) < 0) end = Quaternion.Negate(end);
        float progress = 0;
        engine.Tweens.To(() => progress, p =>
            {
                progress = p;
                if (!transform.IsDestroyed) transform.LocalRotation = Quaternion.Slerp(start, end, p);
            }, 1f, rotateTime)
            .SetTarget(transform);
        FinishActing = true;
    }
}
