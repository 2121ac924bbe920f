using Kelda.Engine.Core;
using Kelda.Engine.Tweening;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// Plays the tween animations of <see cref="Go"/> and, with <see cref="AutoDelay"/>, lasts as long as the longest of
/// them (delay plus duration, rounded up to whole milliseconds of real time), keeping <see cref="MoveCon"/> hidden
/// meanwhile; without it the action finishes at once and the tweens play on.
/// <para>
/// <see cref="Type.Reset"/> and <see cref="Type.Kill"/> rewind or kill the first tween animation only; they are
/// instant, so they neither wait nor touch <see cref="MoveCon"/>, and the action finishes at once. An object without
/// any tween animation, or no object at all, fails the run with an error naming the action's object.
/// </para>
/// </summary>
[Node(2, "06-动画相关/播放Glide动画")]
public sealed class PlayTweenAnimationAction : NodeCompleteAction
{
    public SceneObject? Go;

    public Type PlayType;

    /// <summary>Hidden while the tweens play, then shown again; may be empty.</summary>
    public SceneObject? MoveCon;

    public bool AutoDelay = true;

    private readonly RunGate _runs = new();

    public override void OnComplete()
    {
        // A wait left by a cancelled run may have set it since this run began.
        FinishActing = false;
        int run = _runs.Begin();
        if (Go is null || Go.IsDestroyed) throw ActionFaults.Authoring(this, "Go is empty");
        var tweens = Go.GetComponents<TweenAnimation>();
        if (tweens.Count == 0) throw ActionFaults.Authoring(this, $"'{Go.Path}' has no TweenAnimation");

        if (PlayType is Type.Reset or Type.Kill)
        {
            if (PlayType == Type.Reset) tweens[0].Rewind();
            else tweens[0].Kill();
            FinishActing = true;
            return;
        }

        foreach (var tween in tweens)
        {
            switch (PlayType)
            {
                case Type.Forward:
                    tween.Rewind();
                    tween.PlayForward();
                    break;
                case Type.Backword:
                    tween.PlayBackwards();
                    break;
                case Type.Restart:
                    tween.Restart();
                    break;
                case Type.Countinue:
                    tween.PlayForward();
                    break;
            }
        }
        int longest = tweens.Max(t => RealTimeWait.CeilMilliseconds(t.Delay, t.Duration));
        var moveCon = MoveCon is { IsDestroyed: false } ? MoveCon : null;
        moveCon?.SetActive(false);
        if (!AutoDelay)
        {
            moveCon?.SetActive(true);
            FinishActing = true;
            return;
        }
        RealTimeWait.After(this, longest, () =>
        {
            try
            {
                if (moveCon is { IsDestroyed: false }) moveCon.SetActive(true);
            }
            finally
            {
                if (_runs.IsCurrent(run)) FinishActing = true;
            }
        });
    }

    /// <summary>How the tween animations are played; the names keep the editor's spelling.</summary>
    public enum Type
    {
        /// <summary>From the start, forward.</summary>
        Forward = 0,

        /// <summary>Backwards from where it stands.</summary>
        Backword = 1,

        /// <summary>Back to the start of the first tween animation, paused.</summary>
        Reset = 2,

        /// <summary>Again from the start value, delay included.</summary>
        Restart = 3,

        /// <summary>Ends the first tween animation where it stands.</summary>
        Kill = 4,

        /// <summary>Forward from where it stands.</summary>
        Countinue = 5,
    }
}
