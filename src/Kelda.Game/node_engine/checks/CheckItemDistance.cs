using System.Numerics;
using Kelda.Engine.Core;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// Holds when the world positions of <see cref="targetA"/> and <see cref="targetB"/>, taken in x and y, are at most
/// <see cref="distance"/> world units apart (exactly that far passes). Every check leaves the measured points in
/// <see cref="APoint"/> and <see cref="BPoint"/>.
/// </summary>
[Node(1, "06-两个物体间距")]
public sealed class CheckItemDistance : Component, INodeCompletionCheck
{
    public SceneObject? targetA;

    public SceneObject? targetB;

    /// <summary>Where <see cref="targetA"/> was at the last check.</summary>
    public Vector2 APoint { get; private set; }

    /// <summary>Where <see cref="targetB"/> was at the last check.</summary>
    public Vector2 BPoint { get; private set; }

    public float distance;

    public bool Check()
    {
        if (targetA is not { IsDestroyed: false } a || targetB is not { IsDestroyed: false } b)
            throw NodeAuthoring.Fault(this, "is missing one of its two targets");
        var pa = a.Transform.Position;
        var pb = b.Transform.Position;
        APoint = new Vector2(pa.X, pa.Y);
        BPoint = new Vector2(pb.X, pb.Y);
        return Vector2.Distance(APoint, BPoint) <= distance;
    }
}
