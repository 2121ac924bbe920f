using Kelda.Engine.Core;
using Kelda.Engine.Resources;
using Kelda.Engine.UI;

namespace Kelda.Game.MiniGame;

/// <summary>
/// Gives its object's image one of <see cref="Sprites"/> each time the object is shown, so the pooled books come in
/// several colours and the cushions with several teachers' faces.
/// </summary>
public sealed class RandomLook : Component
{
    public List<Sprite> Sprites = new();

    protected override void OnEnabled()
    {
        if (Sprites.Count == 0 || GetComponent<Image>() is not { } image) return;
        image.Sprite = Sprites[Random.Shared.Next(Sprites.Count)];
    }
}
