namespace Kelda.Engine.Animation;

/// <summary>
/// A value at a time (seconds) of a curve. Values between two keys are interpolated linearly, unless the earlier
/// key is a <paramref name="Step"/>: then its value holds until the next key.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, bool Step = false);
