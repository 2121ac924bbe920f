using Kelda.Engine.Animation;
using Kelda.Engine.Core;
using Kelda.Game.Core;

namespace Kelda.Game.GameFlow;

/// <summary>
/// The tutorial level's script. When created it takes the clip animation on its own object (unless one was set) and
/// shows either the start of the game (the tutorial already seen) or the tutorial, whose animation it enables. A
/// tutorial that cannot play (no animation) is logged and the start of the game shown instead, so the level is never
/// left empty.
/// </summary>
public sealed class LevelManager_1 : Component
{
    [Inject] public PlayerManager? _pm;

    /// <summary>Asks whether the player has understood; shown by <see cref="ShowCourseConfirm"/>.</summary>
    public SceneObject? goCourseConfirm;

    /// <summary>The tutorial.</summary>
    public SceneObject? goCourse;

    /// <summary>The level itself, without the tutorial.</summary>
    public SceneObject? goStartGame;

    /// <summary>The tutorial's animation; authored disabled, enabled when the tutorial plays.</summary>
    public ClipAnimation? anim;

    protected override void OnCreated()
    {
        anim ??= GetComponent<ClipAnimation>();
        if (!Data().bPlayCourseMovie)
        {
            goStartGame?.SetActive(true);
            return;
        }
        if (anim is null)
        {
            Host.Log.Warning($"the tutorial on '{SceneObject.Path}' has no animation to play; starting the level without it");
            goStartGame?.SetActive(true);
            return;
        }
        goCourse?.SetActive(true);
        anim.Enabled = true;
    }

    /// <summary>Shows the confirmation and marks the tutorial as seen, saved at once.</summary>
    public void ShowCourseConfirm()
    {
        goCourseConfirm?.SetActive(true);
        var data = Data();
        data.bPlayCourseMovie = false;
        data.SaveData();
    }

    /// <summary>Puts the playing position of the current clip (the one playing, else the default one) back to its start.</summary>
    public void ResetAnim()
    {
        if (anim is null) return;
        var clip = anim.PlayingClip ?? anim.Clip;
        if (clip is null) return;
        anim[clip.Name]!.Time = 0;
    }

    private GameData Data()
    {
        var pm = _pm ?? throw new InvalidOperationException($"{nameof(LevelManager_1)} on '{SceneObject.Path}' has no player state: its scene must be set up through the service container");
        return pm.gameData ?? throw new InvalidOperationException("the player's record has not been read before level 1");
    }
}
