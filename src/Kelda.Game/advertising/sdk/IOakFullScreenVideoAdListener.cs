namespace Kelda.Game.Advertising;

/// <summary>How a full-screen video load goes: an error, or the loaded ad followed (a frame later) by the notice that its video is cached.</summary>
public interface IOakFullScreenVideoAdListener
{
    void OnError(int code, string message);

    void OnFullScreenVideoAdLoad(OakFullScreenVideoAd ad);

    void OnFullScreenVideoCached();
}
