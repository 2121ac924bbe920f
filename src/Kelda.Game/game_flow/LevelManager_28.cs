using Kelda.Engine.Core;

namespace Kelda.Game.GameFlow;

/// <summary>Level 28's script: once the character has walked to local x 107 or further, the book can be taken.</summary>
public sealed class LevelManager_28 : Component
{
    /// <summary>Local x from which <see cref="TakeBookCtrl"/> is shown.</summary>
    public const float BookReachX = 107f;

    public Transform? Character;

    public Transform? TakeBookCtrl;

    protected override void OnTick()
    {
        if (Character is null || TakeBookCtrl is null || Character.IsDestroyed || TakeBookCtrl.IsDestroyed) return;
        if (Character.LocalPosition.X >= BookReachX && !TakeBookCtrl.SceneObject.ActiveSelf) TakeBookCtrl.SceneObject.SetActive(true);
    }
}
