using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.UI;
using Kelda.Engine.World;

#pragma warning disable IDE1006 // the names the mediation and the bridge know them by

namespace Kelda.Game.Advertising;

public sealed partial class FIRAdsMgr
{
    /// <summary>Runs <paramref name="load"/> on the bridge now if it is created, else tries again every second.</summary>
    private static void WhenCreated(Action<FirBridge> load)
    {
        if (!AdNetworkHost.IsAttached) return;
        if (bFragmentCreated && mgrJo is { } bridge)
        {
            load(bridge);
            return;
        }
        Later(NotCreatedRetrySeconds, () => WhenCreated(load));
    }

    private static void LoadFeeds(RectTransform r1, RectTransform r2, RectTransform r3, Camera cam)
    {
        if (!AdNetworkHost.IsAttached) return;
        if (!bFragmentCreated || mgrJo is not { } bridge)
        {
            Later(NotCreatedRetrySeconds, () => LoadFeeds(r1, r2, r3, cam));
            return;
        }
        var places = new[] { r1, r2, r3 };
        for (int i = 0; i < places.Length; i++) StoreGeometry(i, Geometry(AdNetworkHost.Engine, places[i], cam));
        for (int i = 0; i < places.Length; i++) LoadFeed(bridge, i);
    }

    private static void LoadFeed(FirBridge bridge, int index)
    {
        var (width, height, x, y) = StoredGeometry(index);
        bridge.LoadNativeExpress(width, height, x, y, index);
    }

    /// <summary>
    /// A place's feed view in screen pixels: 80 % of its width, its full height, and its centre's offset from the
    /// screen's centre with y growing downwards. The corners go to screen pixels as the UI camera draws the canvas
    /// (the game's canvases cover the window) and then to viewport coordinates of the main camera, which covers the
    /// whole window too; each value is rounded down.
    /// </summary>
    internal static (int Width, int Height, int X, int Y) Geometry(EngineHost engine, RectTransform rect, Camera? uiCamera)
    {
        _ = uiCamera;
        var screen = engine.Screen;
        float w = screen.Width, h = screen.Height;
        var corners = rect.GetWorldCorners();
        Vector2 Viewport(Vector2 corner)
        {
            var pixel = screen.CanvasToScreenPoint(corner);
            return new Vector2(pixel.X / w, 1f - pixel.Y / h);
        }
        var bottomLeft = Viewport(corners[0]);
        var topLeft = Viewport(corners[1]);
        var bottomRight = Viewport(corners[3]);
        int width = (int)MathF.Floor((bottomRight.X - bottomLeft.X) * w * 0.8f);
        int height = (int)MathF.Floor((topLeft.Y - bottomLeft.Y) * h);
        int x = (int)MathF.Floor(((bottomRight.X + bottomLeft.X) * 0.5f - 0.5f) * w);
        int y = (int)MathF.Floor((0.5f - (topLeft.Y + bottomLeft.Y) * 0.5f) * h);
        return (width, height, x, y);
    }

    /// <summary>Passes a show to the bridge, loaded or not: the bridge answers an error when it has nothing to show.</summary>
    private static void Show(string name, Action<FirBridge> show)
    {
        if (!AdNetworkHost.IsAttached) return;
        AdNetworkHost.Log.Info("FIR " + name);
        if (mgrJo is { } bridge) show(bridge);
    }

    private static void Hide(Action<FirBridge> hide)
    {
        if (!AdNetworkHost.IsAttached) return;
        if (mgrJo is { } bridge) hide(bridge);
    }

    /// <summary>Runs <paramref name="work"/> on the main thread after real <paramref name="seconds"/>, unless the network was started again meanwhile.</summary>
    private static void Later(float seconds, Action work)
    {
        int run = Volatile.Read(ref S.Run);
        AdNetworkHost.After(seconds, () =>
        {
            if (run == Volatile.Read(ref S.Run)) work();
        });
    }
}
