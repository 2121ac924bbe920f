using Kelda.Engine.Audio;
using Kelda.Game.AudioLocalisation;
using Kelda.Game.Core;

namespace Kelda.Game.NodeEngine;

/// <summary>Plays <see cref="audioClip"/> once as a sound effect; with no clip it only finishes.</summary>
[Node(2, "09-其他/播放声音")]
public sealed class PlaySoundAction : NodeCompleteAction
{
    public AudioClip? audioClip;

    public override void OnComplete()
    {
        if (audioClip is not null)
        {
            var sound = SoundManager.Instance ?? throw ActionFaults.Authoring(this, "there is no sound manager to play the clip");
            sound.PlaySoundEffect(audioClip, false);
        }
        FinishActing = true;
    }
}
