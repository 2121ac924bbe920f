using Kelda.Engine.Audio;

namespace Kelda.Game.NodeEngine;

/// <summary>Who speaks (the speaker's text key, as the talks name them) and the babble heard as each of their lines shows.</summary>
public sealed class TalkVoice
{
    public string Speaker = "";

    public AudioClip? Clip;
}
