namespace Kelda.Engine.Audio;

/// <summary>
/// One start of a clip, as the audio system saw it: which clip, how loud it was asked to sound (its source's volume
/// times the master volume, so 0 means nothing was heard) and when, in real seconds since the engine started.
/// </summary>
public readonly record struct AudioPlay(string ClipPath, float Volume, double RealTime);
