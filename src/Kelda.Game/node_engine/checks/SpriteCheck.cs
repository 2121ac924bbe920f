using Kelda.Engine.Core;
using Kelda.Engine.Resources;
using Kelda.Engine.UI;
using Kelda.Engine.World;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// Holds when the sprite shown by <see cref="image"/> (or, without one, by <see cref="spriteRenderer"/>) is the very
/// asset <see cref="CorrectSprite"/>: the same object, not a picture that looks the same. Nothing shown and nothing
/// expected also holds.
/// </summary>
[Node(1, "04-密码相关/图片检测")]
public sealed class SpriteCheck : Component, INodeCompletionCheck
{
    public Image? image;

    /// <summary>Read only when <see cref="image"/> is empty.</summary>
    public SpriteRenderer? spriteRenderer;

    public Sprite? CorrectSprite;

    public bool Check()
    {
        Sprite? shown;
        if (image is not null) shown = image.Sprite;
        else if (spriteRenderer is not null) shown = spriteRenderer.Sprite;
        else throw NodeAuthoring.Fault(this, "has neither an image nor a sprite renderer to look at");
        return ReferenceEquals(shown, CorrectSprite);
    }
}
