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

    /// <summary>
    /// As the other overload; when <paramref name="withdraw"/> is cancelled before the talk is over, the talk is taken
    /// back (closed if it shows, dropped if it waits, its callback stopped) and the task ends as cancelled. A talk
    /// manager that cannot take talks back shows them to their end.
    /// </summary>
    Task ShowTalk(TalkInfoBase talkInfo, Observable<Unit> cb, CancellationToken withdraw) => ShowTalk(talkInfo, cb);
}
