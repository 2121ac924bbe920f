namespace Kelda.Game.NodeEngine;

/// <summary>Which visual of an object an activation fade works on.</summary>
public enum FadeType
{
    /// <summary>The object's UI image.</summary>
    Image = 0,

    /// <summary>The object's canvas group, fading its whole subtree.</summary>
    CanvasGroup = 1,

    /// <summary>The object's 2D sprite renderer.</summary>
    Sprite = 2,

    /// <summary>Every active 2D sprite renderer in the object and its descendants.</summary>
    SpriteGourp = 3,
}
