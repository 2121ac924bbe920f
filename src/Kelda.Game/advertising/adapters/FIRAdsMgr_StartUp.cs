using Kelda.Engine.Core;
using MyServerClient;
using Newtonsoft.Json;

#pragma warning disable IDE1006 // the names the mediation and the bridge know them by

namespace Kelda.Game.Advertising;

public sealed partial class FIRAdsMgr
{
    private static void StartUp()
    {
        int run = Interlocked.Increment(ref S.Run);
        bFragmentCreated = false;
        bIdInitDone = false;
        S.RewardShowing = false;
        ClearFlags();
        if (!AdNetworkHost.IsAttached) return;
        S.IdsArrived.TrySetCanceled();
        var idsArrived = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        S.IdsArrived = idsArrived;
        var engine = AdNetworkHost.Engine;
        Task.Run(() => RequestIds(run));
        Task.Run(() => WaitForIdsThenSetUp(run, idsArrived.Task, engine));
    }

    /// <summary>Worker: queues the code-8 request for the identifiers; only a reply is listened for.</summary>
    private static void RequestIds(int run)
    {
        string content = JsonConvert.SerializeObject(new MessageRequestFormat { REQUEST_ID = 0, REQUEST_CONTENT = IdServerKey });
        var request = new MySocketRequest { REQUEST_ID = ClientController.FetchValueId, REQUEST_CONTENT = content };
        ClientController.SendRequest(request, onRequestSuccess: reply =>
        {
            if (run == Volatile.Read(ref S.Run)) OnIdReply(reply);
        });
    }

    /// <summary>
    /// Main thread: a reply 1 whose content is a JSON array of at least five texts gives the identifiers. Anything
    /// else leaves them to the built-in ones. A reply that comes after the bridge was set up is kept but changes
    /// nothing the bridge already uses.
    /// </summary>
    internal static void OnIdReply(MySocketResponse reply)
    {
        var ids = reply.RESPONSE_ID == ClientController.ValueFoundId ? ReadIds(reply.RESPONSE_CONTENT) : null;
        if (ids is null)
        {
            AdNetworkHost.Log.Info($"FIR identifiers: the server sent none usable (reply {reply.RESPONSE_ID})");
            return;
        }
        listIds = ids;
        bIdInitDone = true;
        S.IdsArrived.TrySetResult();
    }

    /// <summary>The first five texts of a JSON array; null when it is no such array or has fewer than five texts.</summary>
    internal static List<string>? ReadIds(string? content)
    {
        if (string.IsNullOrEmpty(content)) return null;
        try
        {
            var items = JsonConvert.DeserializeObject<List<string?>>(content);
            if (items is null || items.Count < 5) return null;
            var ids = items.Take(5).OfType<string>().ToList();
            return ids.Count == 5 ? ids : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static async Task WaitForIdsThenSetUp(int run, Task idsArrived, EngineHost engine)
    {
        try
        {
            await idsArrived.WaitAsync(TimeSpan.FromMilliseconds(IdWaitMs), engine.RealTimeProvider).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
        }
        catch (OperationCanceledException)
        {
            return;
        }
        engine.MainThread.Post(() =>
        {
            if (run == Volatile.Read(ref S.Run)) SetUpBridge();
        });
    }

    /// <summary>Main thread: picks the identifiers, makes the bridge and hands it every format with its proxy.</summary>
    private static void SetUpBridge()
    {
        if (bIdInitDone && listIds is { Count: >= 5 } ids)
        {
            AdNetworkHost.Log.Info("请求到服务器ID!");
            (appId, bannerId, rewardVideoId, interstitialId, nativeId) = (ids[0], ids[1], ids[2], ids[3], ids[4]);
        }
        else
        {
            AdNetworkHost.Log.Warning("没有请求到服务器ID,使用本地ID");
            var builtIn = AdNetworkHost.NetworkSettings(Code);
            appId = builtIn.AppId;
            bannerId = builtIn.UnitIds.GetValueOrDefault(BannerRole) ?? "";
            rewardVideoId = builtIn.UnitIds.GetValueOrDefault(RewardVideoRole) ?? "";
            interstitialId = builtIn.UnitIds.GetValueOrDefault(InterstitialRole) ?? "";
            nativeId = builtIn.UnitIds.GetValueOrDefault(FeedRole) ?? "";
        }
        var bridge = FirBridge.GetInstance(new FIRAndroidMgrCallback(Listener));
        mgrJo = bridge;
        bridge.InitUnifiedBanner(appId, bannerId, BannerRefreshSeconds, BannerPosition, new UnifiedBannerCallback(Listener));
        bridge.InitRewardVideo(appId, rewardVideoId, new RewardVideoCallback(Listener));
        bridge.InitUnifiedInterstitial(appId, interstitialId, new UnifiedInterstitialback(Listener));
        bridge.InitNativeExpress(appId, nativeId, FeedAutoHeight, new NativeExpressCallback(Listener));
    }
}
