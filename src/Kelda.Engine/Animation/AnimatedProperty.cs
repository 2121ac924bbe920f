namespace Kelda.Engine.Animation;

/// <summary>What an animation curve drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>Local x position; on a UI object the anchored x position, as the layout shows it.</summary>
    PositionX,

    /// <summary>Local y position; on a UI object the anchored y position.</summary>
    PositionY,

    LocalScaleX,
    LocalScaleY,

    /// <summary>Local rotation about z in degrees, counter-clockwise.</summary>
    RotationZ,

    /// <summary>
    /// The opacity of whichever of these the target has, looked for in this order: a UI graphic's colour,
    /// a canvas group, a sprite renderer's colour, a world text label's colour.
    /// </summary>
    Opacity,

    /// <summary>Red of the colour of the target's UI graphic, sprite renderer or text label.</summary>
    ColorR,

    ColorG,
    ColorB,

    /// <summary>Shows the target while the value is above 0.5 and hides it otherwise.</summary>
    Active,
}
