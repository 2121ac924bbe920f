namespace Kelda.Game.CrossPromotion;

/// <summary>
/// One promoted game, as the game server sends it in the promotion list; the member names are those of the JSON.
/// </summary>
public sealed class CrossPromotionData
{
    /// <summary>The promoted game's code; unique in the list.</summary>
    public string GameName = "";

    /// <summary>Picture addresses: index 0 the large picture, index 1 the icon.</summary>
    public List<string> ImageUrlList = new();

    /// <summary>The promoted game's page in a game store.</summary>
    public string JumpUrl = "";

    /// <summary>The weight of the game in the draw of a slot.</summary>
    public float Prob;

    /// <summary>Whether taps on its pictures are reported to the server.</summary>
    public bool Analyze;
}
