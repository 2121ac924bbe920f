using System.Collections;
using Kelda.Engine.Audio;
using Kelda.Engine.Core;
using Kelda.Engine.Routines;
using Kelda.Engine.Tweening;
using Kelda.Game.Core;
using Kelda.Game.Persistence;
using R3;

namespace Kelda.Game.AudioLocalisation;

/// <summary>
/// The one owner of the game's audio: a looping music source and a pool of effect sources, with one music volume
/// and one effect volume kept in the save store's system data. Everything else reaches it through
/// <see cref="Instance"/>, the one registered with the game runtime of the engine running the calling code.
/// <para>
/// When first enabled it registers itself with its engine's runtime (a second manager, brought by a later scene,
/// destroys its own object instead), keeps its object alive across scene loads and makes the music source. Once the save store reports
/// "InitialSQLHandler" done it queues "InitialSoundController", which waits <see cref="StartDelay"/> game seconds,
/// loads both volumes and starts the music. Until then the effect volume is 0, so effects played that early are
/// silent. The manager unregisters itself when it is destroyed, so that a later one can take over instead of
/// finding a dead one in its place.
/// </para>
/// Fades run on real time, like the waits between them, so that a paused game (time scale 0) still fades out
/// before the music changes.
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary>Title of the start-up command that loads the volumes and starts the music.</summary>
    public const string InitCommandTitle = "InitialSoundController";

    private const string SaveStoreReadyTitle = "InitialSQLHandler";

    private bool _started;
    private GameRuntime? _runtime;
    private FrameRoutine? _crossFade;
    private float _crossFadeVolume;

    /// <summary>The running engine's live manager; null before the first one starts and after it is destroyed.</summary>
    public static SoundManager? Instance => GameRuntime.CurrentOrNull?.Registered<SoundManager>();

    /// <summary>The music source, made at start on the manager's object: looping, not playing until the volumes are loaded.</summary>
    public AudioSource? BackgroundMusic { get; private set; }

    /// <summary>What the music source plays from the start; without one there is no music until <see cref="PlayBackgroundMusic"/>.</summary>
    public AudioClip? StartBackgroundMusicAudioClip;

    /// <summary>Default clip per audio type; a missing entry or an entry without a clip plays nothing.</summary>
    public MyDictionary dictAudioClipDefault = new();

    /// <summary>Game seconds between the save store being ready and the music starting.</summary>
    public int StartDelay;

    /// <summary>The effect sources, in the order they were made. It grows when every source is busy and never shrinks.</summary>
    public List<AudioSource> EffectSounds { get; private set; } = new();

    [Inject] public SaveHandler _sh = null!;

    [Inject] public CommandHandler _ch = null!;

    internal float effectSoundVolume;

    protected override void OnEnabled()
    {
        if (_started) return;
        _started = true;
        Begin();
    }

    protected override void OnDestroyed() => _runtime?.Unregister(this);

    /// <summary>The music source's own volume, 0..1.</summary>
    public float BackgroundMusicVolume
    {
        get => BackgroundMusic?.Volume ?? 0f;
        set
        {
            if (BackgroundMusic is not null) BackgroundMusic.Volume = value;
        }
    }

    /// <summary>The effect volume, 0..1; setting it applies at once to every pooled source, also those sounding.</summary>
    public float EffectSoundVolume
    {
        get => effectSoundVolume;
        set
        {
            effectSoundVolume = Math.Clamp(value, 0f, 1f);
            foreach (var source in EffectSounds) source.Volume = effectSoundVolume;
        }
    }

    /// <summary>Plays the default clip of <paramref name="type"/> once; nothing when the table has none.</summary>
    public void PlaySoundEffect(AudioTypeDefault type)
    {
        if (dictAudioClipDefault.TryGetValue(type, out var clip) && clip is not null) PlaySoundEffect(clip, false);
    }

    /// <summary>
    /// Plays <paramref name="ac"/> at the effect volume on the first pooled source that is not sounding, or on a new
    /// one when all are. A null clip plays nothing.
    /// </summary>
    public void PlaySoundEffect(AudioClip? ac, bool isLooping)
    {
        if (ac is null) return;
        var source = EffectSounds.FirstOrDefault(s => !s.IsPlaying);
        if (source is null)
        {
            source = SceneObject.AddComponent(new AudioSource { PlayOnAwake = false });
            EffectSounds.Add(source);
        }
        else
        {
            // A fade-out still running from an earlier stop would otherwise silence and stop this effect.
            Host.Tweens.Kill(source);
        }
        source.Clip = ac;
        source.Volume = effectSoundVolume;
        source.Play();
        source.Loop = isLooping;
    }

    public void PlayButtonSound() => PlaySoundEffect(AudioTypeDefault.Audio_Click);

    /// <summary>Writes both volumes to the system data and commits the store's pending changes.</summary>
    public void Save()
    {
        _sh.SetValue(MusicVolumeKey, BackgroundMusicVolume);
        _sh.SetValue(EffectVolumeKey, effectSoundVolume);
        _sh.ApplyChangesToDatabase();
    }

    /// <summary>Goes back to the saved volumes (1 where nothing is saved); writes nothing.</summary>
    public void Undo() => LoadVolumes();

    /// <summary>
    /// Each volume becomes 1 if it is exactly 0 and 0 otherwise, then both are saved. Muting twice gives full
    /// volume back, not the level before.
    /// </summary>
    public void Mute()
    {
        BackgroundMusicVolume = BackgroundMusicVolume == 0f ? 1f : 0f;
        EffectSoundVolume = effectSoundVolume == 0f ? 1f : 0f;
        Save();
    }

    public void StopBackgroundMusic() => BackgroundMusic?.Stop();

    /// <summary>
    /// Fades every pooled source holding <paramref name="ac"/> to silence over <paramref name="fadeTime"/> real
    /// seconds and stops it then. The next effect on that source sets its volume again.
    /// </summary>
    public void StopPlayingSoundEffect(AudioClip ac, float fadeTime)
    {
        foreach (var source in EffectSounds)
        {
            if (source.Clip != ac) continue;
            var fading = source;
            Host.Tweens.Kill(fading);
            FadeVolume(fading, 0f, fadeTime).OnComplete(fading.Stop);
        }
    }

    /// <summary>
    /// Fades the music out over <paramref name="fadeTime"/> real seconds, switches to <paramref name="ac"/> after
    /// ⌈<paramref name="fadeTime"/> × 1000⌉ ms and fades back in to the volume it had, then waits as long again.
    /// A cross-fade asked for while another runs replaces it and returns to the volume the first one noted, so that
    /// quick changes of music do not leave it quieter each time.
    /// </summary>
    public void PlayBackgroundMusic(AudioClip ac, float fadeTime)
    {
        ArgumentNullException.ThrowIfNull(ac);
        var music = BackgroundMusic ?? throw new InvalidOperationException("the sound manager has not started yet");
        float volume = _crossFade is { IsDone: false } ? _crossFadeVolume : music.Volume;
        _crossFade?.Stop();
        Host.Tweens.Kill(music);
        _crossFadeVolume = volume;
        _crossFade = StartRoutine(CrossFade(music, ac, Math.Max(0f, fadeTime), volume));
    }

    private void Begin()
    {
        var runtime = GameRuntime.Of(Host);
        if (runtime.Registered<SoundManager>() is { } other && other != this)
        {
            SceneObject.Destroy();
            return;
        }
        _runtime = runtime;
        runtime.Register(this);
        SceneObject.MarkPersistent();
        EffectSounds = new List<AudioSource>();
        BackgroundMusic = SceneObject.AddComponent(new AudioSource
        {
            Clip = StartBackgroundMusicAudioClip,
            PlayOnAwake = false,
            Loop = true,
        });
        var engine = Host;
        engine.Broker.Receive<CommandCompleteMessage>()
            .Where(m => m.CommandTitle == SaveStoreReadyTitle)
            .Take(1)
            .Subscribe(_ => _ch.ExecuteCommandInFreeQueue(
                RoutineObservable.FromRoutine(engine.Routines, InitRoutine), ExecuteType.AddToQueue, InitCommandTitle))
            .AddTo(Lifetime);
    }

    private IEnumerator InitRoutine()
    {
        yield return new WaitForSeconds(StartDelay);
        // The command outlives the manager if its scene object goes first; there is nothing left to start then.
        if (IsDestroyed || BackgroundMusic is not { } music) yield break;
        LoadVolumes();
        if (music.Clip is not null) music.Play();
    }

    private void LoadVolumes()
    {
        BackgroundMusicVolume = _sh.GetValue(MusicVolumeKey, 1f);
        EffectSoundVolume = _sh.GetValue(EffectVolumeKey, 1f);
    }

    private SQLIdHolder MusicVolumeKey => _sh.SystemTitles.BackgroundMusicVolumeTitle
        ?? throw new InvalidOperationException("the save store's titles have no BackgroundMusicVolumeTitle: the music volume cannot be kept");

    private SQLIdHolder EffectVolumeKey => _sh.SystemTitles.EffectSoundVolumeTitle
        ?? throw new InvalidOperationException("the save store's titles have no EffectSoundVolumeTitle: the effect volume cannot be kept");

    private IEnumerator CrossFade(AudioSource music, AudioClip ac, float fadeTime, float volume)
    {
        float wait = MathF.Ceiling(fadeTime * 1000f) / 1000f;
        var fadeOut = FadeVolume(music, 0f, fadeTime);
        yield return new WaitForSecondsRealtime(wait);
        // The fade may be a frame short of its end; the new clip starts from silence all the same.
        fadeOut.Kill(complete: true);
        music.Clip = ac;
        music.Play();
        FadeVolume(music, volume, fadeTime);
        yield return new WaitForSecondsRealtime(wait);
    }

    private ValueTween<float> FadeVolume(AudioSource source, float to, float seconds) =>
        Host.Tweens.To(() => source.Volume, v => source.Volume = v, to, Math.Max(0f, seconds))
            .SetTarget(source)
            .SetUpdate(true);
}
