namespace Kelda.Game.CrossPromotion;

/// <summary>
/// The content of a promotion tap report, written as JSON text. The server reads the members in this order, so
/// their order and names must not change.
/// </summary>
public readonly record struct CrossPromotionSubmitFormat(int CODE, string ID, string CONTENT1, string CONTENT2);
