namespace Kelda.Engine.Animation;

/// <summary>What a clip does when playback reaches an end.</summary>
public enum WrapMode
{
    /// <summary>Stops at the end, holding the last pose.</summary>
    Once,

    /// <summary>Starts over from the other end.</summary>
    Loop,

    /// <summary>Turns round and plays back the other way, for ever.</summary>
    PingPong,

    /// <summary>Holds the last pose and counts as playing until stopped.</summary>
    ClampForever,
}
