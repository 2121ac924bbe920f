using Kelda.Engine.Core;

namespace Kelda.Engine.Animation;

/// <summary>
/// Plays keyframed clips on its object and children, one clip at a time, on game time: a time scale of 0 holds
/// it still, and so does disabling the component (playback goes on where it was when re-enabled, unless
/// <see cref="PlayAutomatically"/> starts the default clip over).
/// Each tick of a playing clip, in this order: the playhead moves, the pose at the new time is applied, the
/// events passed over are called, and if a clip that does not loop has reached its end, it stops
/// (<see cref="WrapMode.ClampForever"/> keeps holding) and <see cref="OnEnd"/> is called.
/// </summary>
public sealed class ClipAnimation : Component
{
    private readonly Dictionary<AnimationClip, AnimationState> _states = new();
    private readonly Dictionary<AnimationClip, ClipSampler> _samplers = new();
    private readonly List<AnimationEvent> _crossed = new();
    private AnimationState? _playing;

    /// <summary>The default clip: what <see cref="Play()"/>, <see cref="PlayAutomatically"/> and <see cref="State"/> use.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>More clips, played by name.</summary>
    public List<AnimationClip> Clips { get; set; } = new();

    /// <summary>Plays the default clip from its start each time the component becomes enabled.</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>Called when a clip that does not loop reaches its end, playing forwards or backwards.</summary>
    public CallbackList OnEnd { get; set; } = new();

    public bool IsPlaying => _playing is { IsPlaying: true };

    /// <summary>The clip now playing, or null.</summary>
    public AnimationClip? PlayingClip => IsPlaying ? _playing!.Clip : null;

    /// <summary>Playback of the default clip.</summary>
    public AnimationState State => Clip is not null ? GetState(Clip)
        : throw new InvalidOperationException($"the animation on '{SceneObject.Path}' has no default clip");

    /// <summary>Playback of a clip by name, or null when the component has no clip of that name.</summary>
    public AnimationState? this[string clipName] => FindClip(clipName) is { } clip ? GetState(clip) : null;

    protected override void OnEnabled()
    {
        if (!PlayAutomatically || Clip is null) return;
        GetState(Clip).Rewind();
        Play(Clip);
    }

    protected override void OnTick()
    {
        if (_playing is not { IsPlaying: true } state) return;
        bool ended = state.Advance(Host.Time.DeltaTime, _crossed);
        Sample(state);
        if (_crossed.Count > 0)
        {
            var events = _crossed.ToArray();
            _crossed.Clear();
            foreach (var e in events) e.Fire(SceneObject, Host.Log);
        }
        if (!ended) return;
        if (state.WrapMode == WrapMode.Once) state.IsPlaying = false;
        OnEnd.Invoke(Host.Log);
    }

    /// <summary>Plays the default clip. See <see cref="Play(string)"/>.</summary>
    public bool Play() => Clip is not null && Play(Clip);

    /// <summary>
    /// Plays a clip by name, stopping any other. A clip already playing goes on from where it is; one that is
    /// stopped starts from its time, or over from its start if it had played to its end. False (and a warning)
    /// when there is no clip of that name.
    /// </summary>
    public bool Play(string clipName)
    {
        if (FindClip(clipName) is { } clip) return Play(clip);
        Engine?.Log.Warning($"the animation on '{SceneObject.Path}' has no clip '{clipName}'");
        return false;
    }

    private bool Play(AnimationClip clip)
    {
        var state = GetState(clip);
        if (_playing is not null && _playing != state) _playing.IsPlaying = false;
        _playing = state;
        if (state.IsPlaying) return true;
        if (state.IsAtEnd) state.Rewind();
        state.ArmStartEvents();
        state.IsPlaying = true;
        if (IsActiveAndEnabled) Sample(state);
        return true;
    }

    /// <summary>Stops playback and rewinds the time to 0; the pose last applied stays.</summary>
    public void Stop()
    {
        if (_playing is null) return;
        _playing.IsPlaying = false;
        _playing.Time = 0;
        _playing = null;
    }

    /// <summary>Stops the clip of that name if it is the one playing.</summary>
    public void Stop(string clipName)
    {
        if (_playing is not null && _playing.Name == clipName) Stop();
    }

    public bool IsPlayingClip(string clipName) => IsPlaying && _playing!.Name == clipName;

    /// <summary>Applies the pose of a clip at its current time without playing it.</summary>
    public void Sample(string clipName)
    {
        if (FindClip(clipName) is { } clip) Sample(GetState(clip));
    }

    private void Sample(AnimationState state)
    {
        if (!_samplers.TryGetValue(state.Clip, out var sampler))
            _samplers[state.Clip] = sampler = new ClipSampler(SceneObject, state.Clip);
        sampler.Sample(state.Time);
    }

    private AnimationState GetState(AnimationClip clip)
    {
        if (!_states.TryGetValue(clip, out var state)) _states[clip] = state = new AnimationState(clip);
        return state;
    }

    private AnimationClip? FindClip(string name)
    {
        if (Clip is not null && Clip.Name == name) return Clip;
        return Clips.FirstOrDefault(c => c.Name == name);
    }
}
