using Kelda.Engine.Core;

namespace Kelda.Game.NodeEngine;

/// <summary>Destroys its object as soon as the object is hidden.</summary>
public sealed class DestroyOnDisable : Component
{
    protected override void OnDisabled()
    {
        // Disabling is also the first step of being destroyed, and an object outside a loaded scene is going away
        // or not yet placed; only a live object is destroyed, and that always waits for the end of the frame.
        if (!SceneObject.IsLive || SceneObject.IsDestroyPending) return;
        SceneObject.Destroy();
    }
}
