using Kelda.Engine.UI;
using Kelda.Engine.World;
using Kelda.Game.Core;

#pragma warning disable IDE1006 // the names the mediation and the scenes know them by

namespace Kelda.Game.Advertising;

public static partial class OakAdvertisementManager
{
    /// <summary>The carousel interval of the banner and feed ads.</summary>
    internal const int SlideInterval = 30000;

    private static FeedSlot[] Feeds => S.Feeds;

    /// <summary>The banner's native view, from its latest render.</summary>
    internal static NativeView? bannerView
    {
        get => S.BannerView;
        set => S.BannerView = value;
    }

    /// <summary>The banner's place: the first one handed over.</summary>
    internal static RectTransform? bannerRect
    {
        get => S.BannerRect;
        set => S.BannerRect = value;
    }

    internal static NativeView? feed1View => Feeds[0].View;
    internal static NativeView? feed2View => Feeds[1].View;
    internal static NativeView? feed3View => Feeds[2].View;
    internal static int width1 => Feeds[0].Width;
    internal static int height1 => Feeds[0].Height;
    internal static int xPos1 => Feeds[0].X;
    internal static int yPos1 => Feeds[0].Y;
    internal static int width2 => Feeds[1].Width;
    internal static int height2 => Feeds[1].Height;
    internal static int xPos2 => Feeds[1].X;
    internal static int yPos2 => Feeds[1].Y;
    internal static int width3 => Feeds[2].Width;
    internal static int height3 => Feeds[2].Height;
    internal static int xPos3 => Feeds[2].X;
    internal static int yPos3 => Feeds[2].Y;

    /// <summary>A width on the game's reference screen, in pixels of this screen: ceil(W / 568 × w).</summary>
    internal static int ActualWidth(float w) =>
        (int)MathF.Ceiling(AdNetworkHost.Engine.Screen.Width / (OakAdSettings.AspectRatio * OakAdSettings.ScreenRefHeight) * w);

    /// <summary>A height on the game's reference screen, in pixels of this screen: ceil(H / 1136 × h).</summary>
    internal static int ActualHeight(float h) =>
        (int)MathF.Ceiling(AdNetworkHost.Engine.Screen.Height / OakAdSettings.ScreenRefHeight * h);

    /// <summary>
    /// Where a UI rectangle is on the screen in pixels: its corners through the UI camera's screen, rounded; x and
    /// y the top-left corner, y counted from the top edge.
    /// </summary>
    internal static NativeViewFrame PixelLayout(RectTransform rect, Camera cam)
    {
        var screen = (cam.Engine ?? AdNetworkHost.Engine).Screen;
        var corners = rect.GetWorldCorners();
        // Screen points counted up from the bottom edge, as the layout below reads them.
        (int X, int Y) Point(int corner)
        {
            var p = screen.CanvasToScreenPoint(corners[corner]);
            return ((int)MathF.Round(p.X), (int)MathF.Round(screen.Height - p.Y));
        }
        var (bottomLeft, topLeft, bottomRight) = (Point(0), Point(1), Point(3));
        return new NativeViewFrame(topLeft.X, screen.Height - topLeft.Y, bottomRight.X - bottomLeft.X, topLeft.Y - bottomLeft.Y);
    }

    private static void LoadBanner(RectTransform rect, Camera cam)
    {
        if (S.AdNative is null || S.Activity is null) return;
        bannerRect ??= rect;
        S.BannerCamera ??= cam;
        int width = ActualWidth(OakAdSettings.BannerWidth);
        S.BannerSlot ??= new OakAdSlot
        {
            CodeId = OakAdSettings.BannerId,
            SupportDeepLink = true,
            ImageWidth = width,
            ImageHeight = ActualWidth(MathF.Ceiling(bannerRect.Rect.Height)),
            ExpressWidth = DensityUtil.px2dip(S.Activity, width),
            ExpressHeight = 0,
            AdCount = 1,
            Orientation = OakAdSettings.AdOrientation,
        };
        Log("LoadBannerAd");
        S.AdNative.LoadBannerExpressAd(S.BannerSlot, new BannerListener());
    }

    private static void LoadFeeds(RectTransform r1, RectTransform r2, RectTransform r3, Camera cam)
    {
        if (S.AdNative is null) return;
        RectTransform[] places = [r1, r2, r3];
        for (int i = 0; i < Feeds.Length; i++) Feeds[i].LayOut(PixelLayout(places[i], cam));
        foreach (var feed in Feeds) LoadFeedSlot(feed);
    }

    private static void LoadFeedSlot(FeedSlot feed)
    {
        if (S.AdNative is null || S.Activity is null) return;
        feed.Slot ??= new OakAdSlot
        {
            CodeId = OakAdSettings.FeedId,
            SupportDeepLink = true,
            ImageWidth = feed.Width,
            ImageHeight = feed.Height,
            ExpressWidth = DensityUtil.px2dip(S.Activity, feed.Width),
            ExpressHeight = DensityUtil.px2dip(S.Activity, feed.Height),
            AdCount = 1,
            Orientation = OakAdSettings.AdOrientation,
        };
        Log($"LoadFeed {feed.Number}");
        S.AdNative.LoadBannerExpressAd(feed.Slot, new FeedListener(feed));
    }

    private static void ShowBannerView()
    {
        var activity = S.Activity;
        if (activity is null) return;
        Log("ShowBanner");
        activity.RunOnUiThread(() =>
        {
            if (S.FirstBanner)
            {
                if (bannerView is null) return;
                var layout = new FrameLayoutParams(FrameLayoutParams.WrapContent, FrameLayoutParams.WrapContent)
                {
                    Gravity = NativeGravity.Bottom | NativeGravity.CenterHorizontal,
                };
                activity.AddContentView(bannerView, layout);
                // A hide that came before the first show must not keep the banner hidden.
                bannerView.SetVisibility(NativeView.Visible);
                S.FirstBanner = false;
                return;
            }
            S.BannerAd?.Render();
            bannerView?.SetVisibility(NativeView.Visible);
        });
    }

    private static void ShowFeedView(FeedSlot feed)
    {
        var activity = S.Activity;
        if (!feed.Ready || activity is null) return;
        Log($"ShowFeed{feed.Number}");
        activity.RunOnUiThread(() =>
        {
            if (feed.First)
            {
                if (feed.View is null) return;
                var layout = new FrameLayoutParams(FrameLayoutParams.WrapContent, FrameLayoutParams.WrapContent)
                {
                    Width = feed.Width,
                    Height = feed.Height,
                };
                layout.SetMargins(feed.X, feed.Y, 0, 0);
                activity.AddContentView(feed.View, layout);
                // The slot may have been hidden (a restart, the panel closing) before it was ever shown.
                feed.View.SetVisibility(NativeView.Visible);
                feed.First = false;
                return;
            }
            feed.Ad?.Render();
            feed.View?.SetVisibility(NativeView.Visible);
        });
    }

    /// <summary>Makes the view invisible on the UI thread; the view is the one stored when the UI thread gets to it.</summary>
    private static void HideView(Func<NativeView?> view) =>
        S.Activity?.RunOnUiThread(() => view()?.SetVisibility(NativeView.Invisible));

    private static void BannerFailed()
    {
        BannerReady = false;
        S.BannerAd = null;
        ReloadAfterRefresh(() =>
        {
            if (bannerRect is not null && S.BannerCamera is not null) LoadBannerAd(bannerRect, S.BannerCamera);
        });
    }

    /// <summary>One feed slot: its place in screen pixels, its slot description, its ad and view, and its flags.</summary>
    private sealed class FeedSlot(int number)
    {
        private volatile bool _ready;

        public int Number { get; } = number;

        /// <summary>Written on the main thread, read by the mediation from any thread.</summary>
        public bool Ready
        {
            get => _ready;
            set => _ready = value;
        }

        public bool First { get; set; } = true;
        public OakAdSlot? Slot { get; set; }
        public OakExpressAd? Ad { get; set; }
        public NativeView? View { get; set; }
        public int Width { get; private set; }
        public int Height { get; private set; }
        public int X { get; private set; }
        public int Y { get; private set; }

        /// <summary>Takes a new place; the next load describes the slot afresh.</summary>
        public void LayOut(NativeViewFrame frame)
        {
            (X, Y, Width, Height) = (frame.Left, frame.Top, frame.Width, frame.Height);
            Slot = null;
        }
    }

    /// <summary>Answers to one banner load and to the ad it brought.</summary>
    private sealed class BannerListener : IOakNativeExpressAdListener, IOakExpressAdInteractionListener
    {
        private OakExpressAd? _ad;

        public void OnError(int code, string message)
        {
            Log($"banner load error {code}: {message}");
            BannerFailed();
        }

        public void OnNativeExpressAdLoad(IReadOnlyList<OakExpressAd> ads)
        {
            if (ads.Count == 0)
            {
                OnError(OakSdk.NoFillCode, "no banner in the answer");
                return;
            }
            Log("banner loaded");
            _ad = S.BannerAd = ads[0];
            _ad.SetSlideIntervalTime(SlideInterval);
            _ad.SetExpressInteractionListener(this);
            var ad = _ad;
            S.Activity?.RunOnUiThread(ad.Render);
        }

        public void OnRenderSuccess(NativeView view, float width, float height)
        {
            // The answer of an ad given up since changes nothing.
            if (_ad != S.BannerAd) return;
            Log($"banner rendered {width}x{height}");
            bannerView = view;
            BannerReady = true;
        }

        public void OnRenderFail(NativeView? view, string message, int code)
        {
            if (_ad != S.BannerAd) return;
            Log($"banner render failure {code}: {message}");
            BannerFailed();
        }

        public void OnAdShow(NativeView view, int type) { }

        public void OnAdClicked(NativeView view, int type) { }
    }

    /// <summary>Answers to one load of a feed slot and to the ad it brought.</summary>
    private sealed class FeedListener(FeedSlot feed) : IOakNativeExpressAdListener, IOakExpressAdInteractionListener
    {
        private OakExpressAd? _ad;

        public void OnError(int code, string message)
        {
            Log($"feed {feed.Number} load error {code}: {message}");
            Failed();
        }

        public void OnNativeExpressAdLoad(IReadOnlyList<OakExpressAd> ads)
        {
            if (ads.Count == 0)
            {
                OnError(OakSdk.NoFillCode, "no feed ad in the answer");
                return;
            }
            Log($"feed {feed.Number} loaded");
            _ad = feed.Ad = ads[0];
            _ad.SetSlideIntervalTime(SlideInterval);
            _ad.SetExpressInteractionListener(this);
            var ad = _ad;
            S.Activity?.RunOnUiThread(ad.Render);
        }

        public void OnRenderSuccess(NativeView view, float width, float height)
        {
            if (_ad != feed.Ad) return;
            Log($"feed {feed.Number} rendered {width}x{height}");
            feed.View = view;
            feed.Ready = true;
        }

        public void OnRenderFail(NativeView? view, string message, int code)
        {
            if (_ad != feed.Ad) return;
            Log($"feed {feed.Number} render failure {code}: {message}");
            Failed();
        }

        public void OnAdShow(NativeView view, int type) { }

        public void OnAdClicked(NativeView view, int type) { }

        private void Failed()
        {
            feed.Ready = false;
            feed.Ad = null;
            ReloadAfterRefresh(() => LoadFeedSlot(feed));
        }
    }

    /// <summary>What the network keeps in one engine.</summary>
    private sealed class State
    {
        public volatile bool RvReady;
        public volatile bool InterReady;
        public volatile bool FullScreenReady;
        public volatile bool BannerReady;
        public NativeActivity? Activity;
        public OakAdNative? AdNative;
        public OakFullScreenVideoAd? FullScreenAd;
        public OakRewardVideoAd? RewardAd;
        public Action? RewardAction;
        public bool FirstBanner = true;
        public OakExpressAd? BannerAd;
        public Camera? BannerCamera;
        // Made once: the SDK draws every ad loaded from one slot description into the same view, so the view added on
        // the first show keeps showing the banner after any reload.
        public OakAdSlot? BannerSlot;
        public NativeView? BannerView;
        public RectTransform? BannerRect;
        public readonly FeedSlot[] Feeds = [new(1), new(2), new(3)];
    }
}
