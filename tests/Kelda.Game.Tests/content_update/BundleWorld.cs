using Kelda.Engine.Hosting;
using Kelda.Engine.Platform;
using Kelda.Game.ContentUpdate;
using Kelda.Game.Core;
using Kelda.Game.Persistence;
using Kelda.Game.Tests.Core;
using Kelda.SaveCrashWriter;
using R3;

namespace Kelda.Game.Tests.ContentUpdate;

/// <summary>
/// One run of the game's services that the content-bundle service needs (command queue, dialogs, save store) over
/// a data folder that outlives the run, so that a second run over the same folder is the next start. Dialogs go to
/// a <see cref="DialogRecorder"/>; loaded bundles are collected.
/// </summary>
internal sealed class BundleWorld : IDisposable
{
    public const string BundleName = "numericalsettings";
    public const string MachineIdentity = "bundle-test-machine";

    private readonly IDisposable _callbacks;
    private readonly ServiceContainer _container;

    public BundleWorld(string dataDirectory, string versionUrl, Action<ContentBundleHandler>? configure = null,
        Action<ContentBundleHandler.Settings>? settings = null)
    {
        Host = new HeadlessHost(RepoContent.Folder, dataDirectory: dataDirectory, platform: new HeadlessPlatform { MachineIdentity = MachineIdentity });
        Host.Engine.Resources.Loader.RegisterAssembly(typeof(NumericalSettings).Assembly);
        _container = new ServiceContainerBuilder()
            .RegisterInstance(Host.Engine)
            .Register<CommandHandler>(ServiceExposure.SelfOnly)
            .Register<MessageManager>(ServiceExposure.SelfAndInterfaces, ServiceCreation.OnFirstNeed)
            .Build();
        Queue = _container.Resolve<CommandHandler>();
        Messages = _container.Resolve<MessageManager>();
        Save = new SaveHandler(TestSave.Settings(), TestSave.Titles(), Host.Engine) { _ch = Queue };
        var bundleSettings = new ContentBundleHandler.Settings { VersionUrl = versionUrl, LoacalAbVersionRecorderTitle = VersionKey };
        settings?.Invoke(bundleSettings);
        Bundles = new ContentBundleHandler(bundleSettings, Host.Engine)
        {
            _ch = Queue,
            _sh = Save,
        };
        configure?.Invoke(Bundles);
        _callbacks = Host.Engine.Broker.Receive<LoadBundleCallback>().Subscribe(Loaded.Add);
        Messages.AddHandler(Dialogs);
        Save.Initialize();
        Bundles.Initialize();
    }

    public static SQLIdHolder VersionKey { get; } = new() { ID = "LocalAbVersion", IsSystemData = true };

    public HeadlessHost Host { get; }

    public CommandHandler Queue { get; }

    public MessageManager Messages { get; }

    public SaveHandler Save { get; }

    public ContentBundleHandler Bundles { get; }

    public DialogRecorder Dialogs { get; } = new();

    public List<LoadBundleCallback> Loaded { get; } = new();

    public ContentBundleInfo Info { get; } = new() { BundleName = BundleName, BundleLocalVersion = 1 };

    /// <summary>Steps frames, letting real time pass for the web requests, until the condition holds.</summary>
    public void StepUntil(Func<bool> condition, string what) => RealTime.Until(Host, condition, what);

    public void WaitReady() => StepUntil(() => Bundles.IsReady, "the content-bundle service became ready");

    public void WaitDialog(string text) => StepUntil(() => Dialogs.Open is not null && Dialogs.Read().Text == text, $"the dialog \"{text}\"");

    /// <summary>Starts a load of the numerical-settings bundle once the service is ready.</summary>
    public void Load()
    {
        WaitReady();
        Bundles.LoadBundle(Info);
    }

    /// <summary>Runs until line -5 is empty again: the load finished, one way or the other.</summary>
    public void WaitLoadDone() => StepUntil(() => Queue.ActionQueueDic.TryGetValue(ContentBundleHandler.LoadQueueLine, out var line) && line.ActionQueue.Count == 0,
        "the bundle load finished");

    public float LoadedHintDelay()
    {
        if (Loaded.Count != 1)
            throw new Xunit.Sdk.XunitException($"{Loaded.Count} bundles loaded, not one; the log:\n{string.Join("\n", Host.LogLines.Lines.Select(l => l.Message))}");
        return Loaded[0].bundle.LoadAsset<NumericalSettings>("NumericalSettings")!.HintUnlockDelaySeconds;
    }

    public void Dispose()
    {
        _callbacks.Dispose();
        Save.Dispose();
        _container.Dispose();
        Host.Dispose();
    }
}
