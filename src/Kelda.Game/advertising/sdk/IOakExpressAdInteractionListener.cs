
namespace Kelda.Game.Advertising;

/// <summary>
/// What happens to an express ad: its render answers with success (the view, its width and height in pixels) or
/// failure (message, code); a rendered view reports when it comes on screen and when it is tapped.
/// </summary>
public interface IOakExpressAdInteractionListener
{
    void OnRenderSuccess(NativeView view, float width, float height);

    void OnRenderFail(NativeView? view, string message, int code);

    void OnAdShow(NativeView view, int type);

    void OnAdClicked(NativeView view, int type);
}
