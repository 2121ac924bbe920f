using Kelda.Game.Persistence;
using R3;

namespace Kelda.Game.NodeEngine;

/// <summary>Shows dialogues for <see cref="ShowTalkAction"/>.</summary>
public interface ITalkManager
{
    /// <summary>
    /// Shows <paramref name="talkInfo"/> and completes the task when the dialogue is over. <paramref name="cb"/> is a
    /// reaction that has not been started; the talk manager decides when, and whether, it runs.
    /// </summary>
    Task ShowTalk(TalkInfoBase talkInfo, Observable<Unit> cb);
}
