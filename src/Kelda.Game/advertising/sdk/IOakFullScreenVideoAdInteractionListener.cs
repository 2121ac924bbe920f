namespace Kelda.Game.Advertising;

/// <summary>
/// What happens to a full-screen video once shown, in this order: shown, then either video error alone, or video
/// complete (played to its end) or skipped (closed before), then closed. Bar clicks may come while it plays.
/// </summary>
public interface IOakFullScreenVideoAdInteractionListener
{
    void OnAdShow();

    void OnAdVideoBarClick();

    void OnAdClose();

    void OnVideoComplete();

    void OnVideoError();

    void OnSkippedVideo();
}
