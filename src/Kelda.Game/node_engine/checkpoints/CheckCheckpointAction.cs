namespace Kelda.Game.NodeEngine;

/// <summary>Checks or unchecks one key of a checkpoint; with no checkpoint it only finishes.</summary>
[Node(2, "08-其他常用/解锁检查点")]
public sealed class CheckCheckpointAction : NodeCompleteAction
{
    public Checkpoint? checkpoint;

    public bool Uncheck;

    public int Key;

    public override void OnComplete()
    {
        if (checkpoint is not null)
        {
            if (Uncheck) checkpoint.UnCheck(Key);
            else checkpoint.Check(Key);
        }
        FinishActing = true;
    }
}
