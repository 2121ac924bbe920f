using Newtonsoft.Json;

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

    /// <summary>
    /// Pictures that come with the game, as content paths in the order of <see cref="ImageUrlList"/>: the one of an
    /// address that cannot be loaded is shown instead, so the slot fills without any server. Only the built-in
    /// entry has them; a list from the server cannot name them.
    /// </summary>
    [JsonIgnore]
    public List<string> ShippedPictures = new();
}
