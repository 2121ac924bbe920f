using Kelda.Engine.Core;
using Kelda.Engine.UI;

namespace Kelda.Game.Panels;

/// <summary>
/// Lets taps through the see-through parts of the picture on its object: when first enabled it gives the image its
/// opacity threshold, so only pixels at least that opaque catch taps and the rest reach whatever lies beneath.
/// </summary>
public sealed class SetAlphaHitTestMinimumThreshold : Component
{
    private bool _started;

    /// <summary>The least opacity, 0..1, that catches a tap.</summary>
    public float AlphaHitTestMinimumThreshold;

    protected override void OnEnabled()
    {
        if (_started) return;
        _started = true;
        if (GetComponent<Image>() is { } image) image.AlphaHitTestMinimumThreshold = AlphaHitTestMinimumThreshold;
        else Host.Log.Warning($"{SceneObject.Path}: there is no image here to pass taps through");
    }
}
