namespace Kelda.Game.Advertising;

/// <summary>How an express ad load goes: an error, or the loaded ads (as many as the slot asked for).</summary>
public interface IOakNativeExpressAdListener
{
    void OnError(int code, string message);

    void OnNativeExpressAdLoad(IReadOnlyList<OakExpressAd> ads);
}
