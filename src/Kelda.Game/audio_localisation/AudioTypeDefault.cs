namespace Kelda.Game.AudioLocalisation;

/// <summary>The default effects the sound manager keeps a clip for; stored as its number.</summary>
public enum AudioTypeDefault
{
    /// <summary>Buttons with a click sound and taps on puzzle nodes that ask for the default sound.</summary>
    Audio_Click = 0,

    /// <summary>A level won.</summary>
    Audio_Win = 1,

    /// <summary>A level lost.</summary>
    Audio_Lose = 2,

    /// <summary>An item picked up into the bag.</summary>
    Audio_GetItem = 3,

    /// <summary>An item used successfully.</summary>
    Audio_UseItem = 4,
}
