// TEMPORARY: stand-ins for types being built on the flow and drag branches, so that level content naming them can be
// loaded and checked before those branches are merged. Delete this file at the merge; the real types replace it.
using Kelda.Engine.Core;
using Kelda.Game.NodeEngine;
using Kelda.Game.Persistence;

namespace Kelda.Game.GameFlow
{
    /// <summary>Stand-in: wins the level with the ending <see cref="endingInfoName"/>.</summary>
    [Node(2, "05-场景相关/关卡胜利")]
    public sealed class LevelWinAction : NodeCompleteAction
    {
        public string endingInfoName = "";

        public bool addEnding = true;

        public override void OnComplete() => FinishActing = true;
    }

    /// <summary>Stand-in: loses the level with the ending <see cref="endingInfoName"/>.</summary>
    [Node(2, "05-场景相关/关卡失败")]
    public sealed class LevelLoseAction : NodeCompleteAction
    {
        public string endingInfoName = "";

        public bool addEnding = true;

        public override void OnComplete() => FinishActing = true;
    }

    /// <summary>Stand-in: the tutorial of level 1.</summary>
    public sealed class LevelManager_1 : Component
    {
        public SceneObject? goCourseConfirm;

        public SceneObject? goCourse;

        public SceneObject? goStartGame;

        public Kelda.Engine.Animation.ClipAnimation? anim;

        public void ShowCourseConfirm()
        {
        }

        public void ResetAnim()
        {
        }
    }
}

namespace Kelda.Game.Items
{
    /// <summary>Stand-in: the drop target's accepted item.</summary>
    [Node(2, "03-道具相关/使用道具")]
    public sealed class UseItemCheck : NodeCompleteAction
    {
        public ItemInfo? ItemInfo;

        public bool KeepItem;

        public override void OnComplete() => FinishActing = true;
    }
}
