using Kelda.Engine.Audio;
using Kelda.Engine.Core;
using Kelda.Engine.Tweening;
using Kelda.Engine.UI;
using Kelda.Game.AudioLocalisation;

namespace Kelda.Game.GameFlow;

/// <summary>
/// The closing scene after the last level: when it first shows, its title pops in with a chime and the credits roll
/// up from <see cref="RollFromY"/> to <see cref="RollToY"/>, where they stay; its button takes the player back to the
/// level list. It is no level, so it carries no node of its own and nothing in it ends or saves anything.
/// </summary>
public sealed class ClosingScene : Component
{
    /// <summary>The title, popped in from a smaller size.</summary>
    public Transform? Title;

    /// <summary>The column of credits that rolls up.</summary>
    public Transform? Roll;

    /// <summary>The roll's local y when the scene starts.</summary>
    public float RollFromY = -900;

    /// <summary>The roll's local y at the end, where it stays.</summary>
    public float RollToY;

    /// <summary>Game seconds the roll takes.</summary>
    public float RollSeconds = 12;

    /// <summary>Played once when the scene first shows.</summary>
    public AudioClip? Chime;

    private bool _started;

    protected override void OnEnabled()
    {
        if (_started) return;
        _started = true;
        if (Title is { } title)
        {
            title.LocalScale = new System.Numerics.Vector3(0.6f);
            title.ScaleTo(1f, 0.6f).SetEase(Ease.OutBack);
        }
        if (Roll is { } roll)
        {
            roll.LocalPosition = roll.LocalPosition with { Y = RollFromY };
            roll.LocalMoveYTo(RollToY, RollSeconds).SetEase(Ease.Linear);
        }
        if (Chime is not null) SoundManager.Instance?.PlaySoundEffect(Chime, false);
    }

    /// <summary>The button: back to the level list, which clears this scene away.</summary>
    public void BackToLevels()
    {
        var manager = GameSceneManager.Instance ?? throw new InvalidOperationException(
            $"{nameof(ClosingScene)} on '{SceneObject.Path}' has no game scene to go back to");
        manager.SelectLevel();
    }
}
