namespace Kelda.Engine.Tweening;

/// <summary>What a <see cref="TweenAnimation"/> animates on its object.</summary>
public enum TweenProperty
{
    /// <summary>Opacity of the canvas group, graphic or sprite renderer on the object (From/To).</summary>
    Fade,

    /// <summary>Local position (FromVector/ToVector).</summary>
    LocalMove,

    /// <summary>Local x (From/To).</summary>
    LocalMoveX,

    /// <summary>Local y (From/To).</summary>
    LocalMoveY,

    /// <summary>Position in the root space of the tree (FromVector/ToVector).</summary>
    Move,

    /// <summary>Local rotation about z in degrees, turned literally (From/To).</summary>
    RotateZ,

    /// <summary>Local scale (FromVector/ToVector).</summary>
    Scale,

    /// <summary>Colour of the graphic or sprite renderer on the object (FromColor/ToColor).</summary>
    Color,
}
