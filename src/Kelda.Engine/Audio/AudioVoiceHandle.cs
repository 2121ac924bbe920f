namespace Kelda.Engine.Audio;

/// <summary>A backend's name for one of its voices. <see cref="None"/> (0) means the backend could not make one.</summary>
public readonly record struct AudioVoiceHandle(long Value)
{
    public static readonly AudioVoiceHandle None = default;

    public bool IsValid => Value != 0;
}
