using Kelda.Engine.Hosting;
using Kelda.Game.Advertising;
using GameEvents = Kelda.Game.Core.EventHandler;

namespace Kelda.Game.Tests.Advertising;

/// <summary>
/// A headless engine with the simulated FIR network attached under quick settings (the shipped identifiers, short
/// loads and videos, no failures unless a test asks) and the ad main-thread queue running. The bridge answers on
/// its own thread, so <see cref="Settle"/> waits for its answers and lets the queue hand them over. With
/// <paramref name="mediation"/> the mediation runs over the real FIR adapter and the test stand-ins of the others.
/// </summary>
internal sealed class FirWorld : IDisposable
{
    public const float LoadDelay = 1f;
    public const float VideoLength = 3f;
    public const float EndCardTime = 1f;

    private static readonly TimeSpan Patience = RealTime.Budget;
    private readonly bool _ownHost;

    public FirWorld(HeadlessHost? host = null, bool mediation = false)
    {
        _ownHost = host is null;
        Host = host ?? new HeadlessHost();
        using (var content = GameContent.Host())
        {
            var shipped = SimulatedAdsSettings.FromContent(content.Engine).Networks[FirBridge.Code];
            Network = new SimulatedNetworkSettings
            {
                AppId = shipped.AppId,
                UnitIds = new Dictionary<string, string>(shipped.UnitIds),
                LoadDelay = LoadDelay,
                VideoLength = VideoLength,
                EndCardTime = EndCardTime,
            };
        }
        Settings.Networks[FirBridge.Code] = Network;
        // The engine that read the content has ended: the world's own is the one running from here.
        Host.Engine.MakeCurrent();
        AdNetworkHost.Attach(Host.Engine, Settings);
        if (mediation)
        {
            AdvertismentManager.InitSdk(Host.Engine, AdWorld.ShippedSettings(),
                new[] { typeof(FIRAdsMgr), typeof(TestYew), typeof(TestElm), typeof(TestOak), typeof(TestAsh) });
            AdvertismentManager.random = new Random(3);
            AdvertismentManager.InitLocalProb();
        }
    }

    public HeadlessHost Host { get; }

    public SimulatedAdsSettings Settings { get; } = new();

    public SimulatedNetworkSettings Network { get; }

    public FirBridge Bridge => FIRAdsMgr.mgrJo ?? throw new InvalidOperationException("the bridge is not set up yet");

    /// <summary>The bridge's calls from the Init ones on, without the Init ones.</summary>
    public List<string> Loads => Bridge.Calls.Where(c => !c.StartsWith("Init", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Starts the network with no server answer (unless the mediation already did), waits out the identifier wait
    /// and the bridge's creation: from here on loads reach the bridge.
    /// </summary>
    public void StartWithBuiltInIds(bool initialise = true)
    {
        if (initialise) FIRAdsMgr.InitSdk();
        Host.Advance(FIRAdsMgr.IdWaitMs / 1000.0);
        RunUntil(() => FIRAdsMgr.mgrJo is not null, "the bridge's set-up");
        Host.Advance(FirBridge.FragmentDelay);
        Settle();
        Assert.True(FIRAdsMgr.bFragmentCreated);
    }

    /// <summary>Lets every answer the bridge gave so far reach the adapter (a few frames).</summary>
    public void Settle()
    {
        for (int i = 0; i < 3; i++)
        {
            Assert.True(FirBridgeThread.WaitIdle(Patience), "the FIR bridge's thread did not get its answers out");
            Host.Step();
        }
    }

    /// <summary>Steps real time by <paramref name="seconds"/>, then lets the bridge's answers arrive.</summary>
    public void Advance(double seconds)
    {
        Host.Advance(seconds);
        Settle();
    }

    public void RunUntil(Func<bool> condition, string what) => RealTime.Until(Host, condition, what);

    public bool LogHas(string text) => Host.LogLines.Lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        FirBridgeThread.WaitIdle(Patience);
        if (_ownHost) Host.Dispose();
    }
}
