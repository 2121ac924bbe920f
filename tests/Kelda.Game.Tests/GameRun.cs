using Kelda.Engine.Hosting;
using Kelda.Game.Advertising;
using Kelda.Game.Composition;
using MyServerClient;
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
    /// <param name="systemCulture">The machine's language ("" for the C locale); the headless default is American English.</param>
    /// <param name="contentRoot">A content folder of the test's own (a copy to edit); the checkout's when null.</param>
    public GameRun(string dataDirectory, Action<GameSettingsInstaller>? adjust = null, bool adNetworks = false,
        string? systemCulture = null, string? contentRoot = null)
    {
        Host = GameContent.HostWithData(dataDirectory, contentRoot);
        if (systemCulture is not null) Host.Platform.SystemCultureName = systemCulture;
        Services = GameSettingsInstaller.InstallFromContent(Host.Engine, adjust);
        if (adNetworks)
        {
            ClientController.Initialize(Host.Engine, ServerSettings.FromContent(Host.Engine));
            AdNetworkHost.Attach(Host.Engine);
        }
        Host.LoadScene(0);
    }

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
    public void Until(Func<bool> condition, string what) => RealTime.Until(Host, condition, what, stepped: Stepped);

    /// <summary>Steps until the title page is up and its loading panel has faded, so a tap reaches it.</summary>
    public void UntilTitlePage()
    {
        Until(() => Shown("Canvas/StartPage"), "the title page");
        Until(() => !Shown("Canvas/LoadingPanel"), "the loading panel faded");
    }

    /// <summary>
    /// From the title page to level <paramref name="level"/> as the level panel opens it: the list reached, the
    /// welcome panel closed if it shows, the level's scene asked for (it is built behind the loading screen).
    /// </summary>
    public void OpenLevel(int level)
    {
        UntilTitlePage();
        Host.Tap("Canvas/StartPage/TapArea");
        Until(() => Shown("Canvas/CtrlRoot"), "the level list");
        if (Shown("Canvas/TGPanel"))
        {
            Host.Tap("Canvas/TGPanel/View/Close");
            Until(() => !Shown("Canvas/TGPanel"), "the welcome panel closed");
        }
        Kelda.Game.GameFlow.GameSceneManager.Instance!.ShowScene(level - 1);
    }

    /// <summary>Plays player-script steps given as text, headless.</summary>
    public Kelda.Engine.Scripting.ScriptRunner Play(string steps, string shots, int maxFrames = 60 * 120) =>
        Host.RunScript(Kelda.Engine.Scripting.PlayerScript.Parse(steps), shots, maxFrames);

    /// <summary>The error and exception lines of the log so far.</summary>
    public string[] ErrorLines => Host.LogLines.Lines
        .Where(l => l.Type is Kelda.Engine.Platform.LogType.Error or Kelda.Engine.Platform.LogType.Exception)
        .Select(l => l.Message).ToArray();

    public void Dispose()
    {
        // The services go first, so the save is closed and its lock released while the engine still runs.
        Services.Dispose();
        Host.Dispose();
    }
}
