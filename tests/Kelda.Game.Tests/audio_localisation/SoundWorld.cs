using Kelda.Engine.Audio;
using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Engine.Platform;
using Kelda.Game.AudioLocalisation;
using Kelda.Game.Core;
using Kelda.Game.Persistence;
using Kelda.SaveCrashWriter;

namespace Kelda.Game.Tests.AudioLocalisation;

/// <summary>
/// A headless engine with a save store and a command queue for a sound manager. Sound is silent here, but the
/// sources keep time on the real clock, so clips play for their length and loops go on.
/// </summary>
internal sealed class SoundWorld : IDisposable
{
    public const float Frame = 1 / 60f;

    private readonly TestSave _save;
    private readonly string? _ownFolder;

    /// <param name="dataFolder">The save's folder: a run of its own when null; pass one folder to two worlds, one after the other, for two runs of the game.</param>
    public SoundWorld(string? dataFolder = null)
    {
        if (dataFolder is null) dataFolder = _ownFolder = NewStore();
        _save = TestSave.Open(dataFolder, "kelda-sound-test", initialize: false);
    }

    public HeadlessHost Host => _save.Host;

    public EngineHost Engine => Host.Engine;

    public SaveHandler Store => _save.Store;

    public CommandHandler Commands => Store._ch!;

    /// <summary>A data folder as a fresh install has it: nothing saved.</summary>
    public static string NewStore() => Path.Combine(Path.GetTempPath(), "kelda-sound-" + Guid.NewGuid().ToString("N"));

    public static AudioClip Clip(string name, float length) => new(name, $"/content/audio/{name}.wav", length);

    public SoundManager Manager(int startDelay = 2, AudioClip? music = null, params (AudioTypeDefault Type, AudioClip? Clip)[] defaults)
    {
        var manager = new SoundManager { StartDelay = startDelay, StartBackgroundMusicAudioClip = music, _sh = Store, _ch = Commands };
        foreach (var (type, clip) in defaults) manager.dictAudioClipDefault[type] = clip;
        var o = new SceneObject("SoundManager");
        o.AddComponent(manager);
        Engine.Spawn(o);
        return manager;
    }

    /// <summary>A manager past its start-up: the store reported ready and the start delay has gone by.</summary>
    public SoundManager StartedManager(AudioClip? music = null, params (AudioTypeDefault Type, AudioClip? Clip)[] defaults)
    {
        var manager = Manager(0, music, defaults);
        SaveStoreReady();
        Step();
        return manager;
    }

    /// <summary>The save store's start-up, which ends with its "InitialSQLHandler" announcement.</summary>
    public void SaveStoreReady() => _save.RunStartUp();

    public void Step(int frames = 1) => Host.Step(frames);

    public void Advance(double seconds) => Host.Advance(seconds);

    /// <summary>
    /// Warnings and errors other than the one that says the machine has no sound device and the command queue's
    /// own start and end lines.
    /// </summary>
    public IEnumerable<LogMessage> Complaints => Host.LogLines.Lines.Where(l =>
        l.Type != LogType.Log
        && l.Message != AudioSystem.NoDeviceMessage
        && !l.Message.Contains("Start -> QueueLine: ", StringComparison.Ordinal)
        && !l.Message.EndsWith("End", StringComparison.Ordinal));

    public void Dispose()
    {
        _save.Dispose();
        if (_ownFolder is not null && Directory.Exists(_ownFolder)) Directory.Delete(_ownFolder, recursive: true);
    }
}
