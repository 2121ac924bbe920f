using Kelda.Game.Persistence;
using R3;

namespace Kelda.Game.NodeEngine;

/// <summary>Shows talks; the task completes when the talk is over. The manager decides when and whether the callback runs.</summary>
public interface ITalkManager
{
    Task ShowTalk(TalkInfoBase talkInfo, Observable<Unit> cb);
}
