using Kelda.Engine.Audio;
using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Engine.Platform;
using Kelda.Game.AudioLocalisation;
using Kelda.Game.Core;
using Kelda.Game.Persistence;

namespace Kelda.Game.Tests.AudioLocalisation;

/// <summary>
/// A headless engine with a save store and a command queue for a sound manager. Sound is silent here, but the
/// sources keep time on the real clock, so clips play for their length and loops go on.
/// </summary>
internal sealed class SoundWorld : IDisposable
{
    public const float Frame = 1 / 60f;

    public SoundWorld(SaveHandler? store = null)
    {
        if (SoundManager.Instance is not null)
            throw new InvalidOperationException("a sound manager of an earlier test is still registered");
        Host = new HeadlessHost();
        Store = store ?? NewStore();
        Commands = new CommandHandler(Host.Engine);
    }

    public HeadlessHost Host { get; }

    public EngineHost Engine => Host.Engine;

    public SaveHandler Store { get; }

    public CommandHandler Commands { get; }

    /// <summary>A save store as a fresh install has it: nothing saved.</summary>
    public static SaveHandler NewStore() => new(new SystemSQLTitles());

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

    /// <summary>What the save store announces when it has loaded.</summary>
    public void SaveStoreReady() => Engine.Broker.Publish(new CommandCompleteMessage("InitialSQLHandler"));

    public void Step(int frames = 1) => Host.Step(frames);

    public void Advance(double seconds) => Host.Advance(seconds);

    /// <summary>Log lines other than the one that says the machine has no sound device.</summary>
    public IEnumerable<LogMessage> Complaints => Host.LogLines.Lines.Where(l => l.Message != AudioSystem.NoDeviceMessage);

    public void Dispose() => Host.Dispose();
}
