using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Physics;
using Kelda.Engine.UI;

namespace Kelda.Engine.Input;

/// <summary>
/// One thing found under a screen point: a UI graphic that catches taps, or a world collider. The default value
/// means "nothing there".
/// </summary>
public readonly record struct RaycastResult(SceneObject? SceneObject, Graphic? Graphic, Collider2D? Collider, Vector2 ScreenPosition)
{
    public bool IsValid => SceneObject is not null;

    public bool IsUi => Graphic is not null;

    public override string ToString() => SceneObject is null ? "nothing" : $"{SceneObject.Path} ({(IsUi ? Graphic!.GetType().Name : Collider!.GetType().Name)})";
}
