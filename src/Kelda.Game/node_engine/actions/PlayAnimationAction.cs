using Kelda.Engine.Animation;
using Kelda.Engine.Core;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// Plays or stops the clip animation of <see cref="goAnim"/>. Played backwards, the default clip starts from its end
/// at speed −1, and keeps that speed for later plays.
/// </summary>
[Node(2, "06-动画相关/播放ash动画")]
public sealed class PlayAnimationAction : NodeCompleteAction
{
    public bool Stop;

    /// <summary>Play backwards, from the end of the default clip.</summary>
    public bool PlayReward;

    public SceneObject? goAnim;

    public override void OnComplete()
    {
        if (goAnim is null || goAnim.IsDestroyed) throw ActionFaults.Authoring(this, "goAnim is empty");
        var anim = goAnim.GetComponent<ClipAnimation>() ?? throw ActionFaults.Authoring(this, $"'{goAnim.Path}' has no ClipAnimation");
        if (Stop)
        {
            anim.Stop();
        }
        else
        {
            if (PlayReward)
            {
                if (anim.Clip is null) throw ActionFaults.Authoring(this, $"the ClipAnimation of '{goAnim.Path}' has no default clip");
                var state = anim.State;
                state.Time = state.Length;
                state.Speed = -1;
            }
            anim.Play();
        }
        FinishActing = true;
    }
}
