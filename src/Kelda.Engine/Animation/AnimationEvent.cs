using Kelda.Engine.Core;

namespace Kelda.Engine.Animation;

/// <summary>Calls made when playback passes a time of the clip, whichever way it plays.</summary>
public sealed class AnimationEvent
{
    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; set; }

    public CallbackList Callbacks { get; set; } = new();
}
