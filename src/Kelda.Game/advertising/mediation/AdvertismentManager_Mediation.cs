using Kelda.Engine.Core;
using Kelda.Engine.UI;
using R3;
using MethodKind = Kelda.Game.Advertising.AdMethodAttribute.MethodType;
using ReadyKind = Kelda.Game.Advertising.AdPropertyAttribute.MethodType;

namespace Kelda.Game.Advertising;

public static partial class AdvertismentManager
{
    /// <summary>
    /// One engine's mediation: its registry, weights, banner state, stored callback, show-event subscribers and its
    /// subscriptions to the game's events. It ends with the engine: the subscriptions go and a banner still waiting
    /// gives up.
    /// </summary>
    internal sealed class Mediation : IDisposable
    {
        public volatile bool AdProbInitDone;
        public volatile bool BannerShowing;

        // A banner request waiting for readiness; later requests made meanwhile are served by the same wait, so
        // that one banner is shown however many were asked for.
        public volatile bool BannerWaiting;

        public EngineHost? Engine;
        public AdMediationSettings Settings = new();
        public CompositeDisposable Subscriptions = new();
        public CancellationTokenSource Run = new();
        public Random Random = new();

        public OrderedDictionary<(MethodKind Type, string Brand, int Index), Delegate> AdMethods = new();
        public OrderedDictionary<(ReadyKind Type, string Brand, int Index), Func<bool>> AdProperties = new();
        public Dictionary<AdType, Dictionary<string, float>>? IdealProb;
        public Dictionary<AdType, Dictionary<string, int>>? AdCounters;

        public Action? OnRewardAction;
        public Image? CPNativeImage;

        public Action<string>? OnFullscreenVideoShow;
        public Action<string>? OnRewardVideoShow;
        public Action<string>? OnBannerShow;
        public Action<string>? OnFeedShow;

        /// <summary>
        /// A second start of the mediation in the same engine begins from nothing: the earlier start's
        /// subscriptions, registry, weights, banner state, callback and show-event subscribers are dropped, and its
        /// banner wait and weight request change nothing any more.
        /// </summary>
        public void StartOver()
        {
            Dispose();
            Run = new CancellationTokenSource();
            Subscriptions = new CompositeDisposable();
            AdMethods = new();
            AdProperties = new();
            IdealProb = null;
            AdCounters = null;
            AdProbInitDone = false;
            BannerShowing = false;
            BannerWaiting = false;
            OnRewardAction = null;
            CPNativeImage = null;
            OnFullscreenVideoShow = null;
            OnRewardVideoShow = null;
            OnBannerShow = null;
            OnFeedShow = null;
            Engine = null;
            Settings = new AdMediationSettings();
            Random = new Random();
        }

        public void Dispose()
        {
            // The token's source is disposed here, so the banner wait reads only its flag, never its wait handle.
            Run.Cancel();
            Run.Dispose();
            Subscriptions.Dispose();
        }
    }
}
