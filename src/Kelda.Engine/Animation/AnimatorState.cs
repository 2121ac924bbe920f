namespace Kelda.Engine.Animation;

/// <summary>A named state of an <see cref="Animator"/>: the clip it plays and where it goes when that clip ends.</summary>
public sealed class AnimatorState
{
    public string Name { get; set; } = "";

    public AnimationClip? Clip { get; set; }

    /// <summary>The state to play when this one's clip, not looping, reaches its end; null or empty to hold the last pose.</summary>
    public string? Next { get; set; }

    /// <summary>Multiplies the animator's speed for this state.</summary>
    public float Speed { get; set; } = 1f;

    public override string ToString() => Name;
}
