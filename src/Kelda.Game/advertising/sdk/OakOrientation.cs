namespace Kelda.Game.Advertising;

/// <summary>How the OAK SDK lays out its ads: for a portrait or a landscape game.</summary>
public enum OakOrientation
{
    Vertical = 1,
    Horizontal = 2,
}
