using Kelda.Engine.Hosting;
using Kelda.Game.Advertising.Networks;
using Kelda.Game.ServerClient;
using Kelda.Game.Core;

namespace Kelda.Game.Tests;

/// <summary>
/// One start of the whole game, headless: the services built by the installer from content (adjusted first when
/// asked, as the app does with a person's settings), then the launch scene. Two runs over one data folder are two
/// starts of the game on one machine.
/// </summary>
internal sealed class GameRun : IDisposable
{
    /// <param name="adNetworks">
    /// Whether the simulated ad networks are attached and the server client started, as the app does (the server is
    /// asked where the settings say; with none there, its requests fail and the game goes on without it).
    /// </param>
    public GameRun(string dataDirectory, Action<GameSettingsInstaller>? adjust = null, bool adNetworks = false)
    {
        Host = GameContent.HostWithData(dataDirectory);
        Services = GameSettingsInstaller.InstallFromContent(Host.Engine, adjust);
        _adNetworks = adNetworks;
        if (adNetworks)
        {
            ResetAdNetworks();
            ClientController.Initialize(Host.Engine, ServerSettings.FromContent(Host.Engine));
            AdNetworkHost.Attach(Host.Engine);
        }
        Host.LoadScene(0);
    }

    private readonly bool _adNetworks;

    public HeadlessHost Host { get; }

    public ServiceContainer Services { get; }

    /// <summary>The object at <paramref name="path"/> exists and is shown.</summary>
    public bool Shown(string path) => Host.Engine.Find(path)?.ActiveInHierarchy == true;

    /// <summary>Called after every frame stepped by <see cref="Until"/>.</summary>
    public event Action? Stepped;

    /// <summary>
    /// Steps frames, letting real time pass for work off the main thread (web requests), until the condition holds;
    /// fails with the log after a generous real-time budget, so a fault shows as a failed test rather than a hang.
    /// </summary>
    public void Until(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException($"never happened: {what}\n" + string.Join("\n", Host.LogLines.Lines.Select(l => $"{l.Type}: {l.Message}")));
            Host.Step();
            Stepped?.Invoke();
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps until the title page is up and its loading panel has faded, so a tap reaches it.</summary>
    public void UntilTitlePage()
    {
        Until(() => Shown("Canvas/StartPage"), "the title page");
        Until(() => !Shown("Canvas/LoadingPanel"), "the loading panel faded");
    }

    public void Dispose()
    {
        // The services go first, so the save is closed and its lock released while the engine still runs.
        Services.Dispose();
        Host.Dispose();
        if (_adNetworks) ResetAdNetworks();
    }

    /// <summary>The networks and their adapters forget the run, so that runs without them see none of it.</summary>
    private static void ResetAdNetworks()
    {
        ClientController.Reset();
        AdNetworkHost.Reset();
        OakAdvertisementManager.Reset();
        FIRAdsMgr.Reset();
        FirBridge.Reset();
        AshSdk.Reset();
        AshAds_Controller.Reset();
        ElmSdk.Reset();
        ElmAdsMgr.Reset();
        YewSdk.Reset();
        YewAdsMgr.Reset();
    }
}
