using Kelda.Engine.Core;

namespace Kelda.Engine.Animation;

/// <summary>
/// A small state machine of clips: one state plays at a time; a state whose clip does not loop either moves on to
/// its <see cref="AnimatorState.Next"/> state when the clip ends or holds its last pose. It runs on game time in its
/// tick. Disabling the component (or hiding its object) freezes the animation where it is; enabling it again
/// carries on from there. The <see cref="DefaultState"/> starts the first time the component is enabled.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<AnimationClip, ClipSampler> _samplers = new();
    private readonly List<AnimationEvent> _crossed = new();
    private AnimationState? _playhead;
    private bool _holding;

    public List<AnimatorState> States { get; set; } = new();

    /// <summary>The state played first; empty means the first of <see cref="States"/>.</summary>
    public string DefaultState { get; set; } = "";

    /// <summary>Multiplies game time for every state; 0 holds the animation still.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorState? CurrentState { get; private set; }

    /// <summary>Seconds into the current state's clip.</summary>
    public float CurrentTime => _playhead?.Time ?? 0;

    /// <summary>The current state's time as a fraction of its clip's length.</summary>
    public float NormalizedTime => _playhead?.NormalizedTime ?? 0;

    /// <summary>True while the current state's clip has not yet come to rest at its end.</summary>
    public bool IsPlaying => _playhead is not null && !_holding;

    public bool IsInState(string stateName) => CurrentState?.Name == stateName;

    protected override void OnEnabled()
    {
        if (CurrentState is not null) return;
        var first = DefaultState.Length > 0 ? DefaultState : States.FirstOrDefault()?.Name;
        if (first is not null) Play(first);
    }

    protected override void OnTick()
    {
        if (_playhead is null || _holding || CurrentState is null) return;
        var state = CurrentState;
        bool ended = _playhead.Advance(Host.Time.DeltaTime * Speed, _crossed);
        Sample();
        if (_crossed.Count > 0)
        {
            var events = _crossed.ToArray();
            _crossed.Clear();
            foreach (var e in events) e.Fire(SceneObject, Host.Log);
        }
        // An event may have switched states already; then that choice stands.
        if (!ended || CurrentState != state) return;
        _holding = true;
        if (!string.IsNullOrEmpty(state.Next)) Play(state.Next);
    }

    /// <summary>
    /// Switches to a state and plays it from its start. Asking for the state that is already playing changes
    /// nothing; give <paramref name="normalizedTime"/> (0..1) to start it over or jump within it. An unknown
    /// state name is a warning in the log.
    /// </summary>
    public void Play(string stateName, float normalizedTime = float.NaN)
    {
        var state = States.FirstOrDefault(s => s.Name == stateName);
        if (state is null)
        {
            Engine?.Log.Warning($"the animator on '{SceneObject.Path}' has no state '{stateName}'");
            return;
        }
        if (state == CurrentState && IsPlaying && float.IsNaN(normalizedTime)) return;
        CurrentState = state;
        _holding = false;
        if (state.Clip is null)
        {
            _playhead = null;
            return;
        }
        _playhead = new AnimationState(state.Clip) { Speed = state.Speed };
        // Inside the animator a clip that does not loop holds its last pose rather than stopping.
        if (_playhead.WrapMode == WrapMode.Once) _playhead.WrapMode = WrapMode.ClampForever;
        if (float.IsNaN(normalizedTime)) _playhead.Rewind();
        else _playhead.NormalizedTime = normalizedTime;
        if (IsActiveAndEnabled) Sample();
    }

    private void Sample()
    {
        var clip = _playhead!.Clip;
        if (!_samplers.TryGetValue(clip, out var sampler)) _samplers[clip] = sampler = new ClipSampler(SceneObject, clip);
        sampler.Sample(_playhead.Time);
    }
}
