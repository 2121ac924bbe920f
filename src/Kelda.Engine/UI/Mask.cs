using Kelda.Engine.Core;

namespace Kelda.Engine.UI;

/// <summary>
/// Clips the drawing and the taps of the subtree to the object's rectangle (its axis-aligned bounds on screen).
/// The object's own graphic is drawn unless <see cref="ShowMaskGraphic"/> is false.
/// </summary>
public sealed class Mask : Component
{
    public bool ShowMaskGraphic { get; set; } = true;
}
