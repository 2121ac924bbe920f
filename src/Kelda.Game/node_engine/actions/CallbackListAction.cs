using Kelda.Engine.Core;

namespace Kelda.Game.NodeEngine;

/// <summary>Calls every callback of <see cref="events"/>, in list order; a failing callback is logged and the rest still run.</summary>
[Node(2, "09-其他/挂载事件并触发")]
public sealed class CallbackListAction : NodeCompleteAction
{
    public CallbackList events = new();

    public override void OnComplete()
    {
        events.Invoke(Engine?.Log);
        FinishActing = true;
    }
}
