namespace Kelda.Game.Core;

/// <summary>How a command enters its queue line.</summary>
public enum ExecuteType
{
    /// <summary>Appended only when the line holds no command at all; otherwise dropped.</summary>
    DontExecuteWhenActionExist = 0,

    /// <summary>Appended at the end of the line.</summary>
    AddToQueue = 1,

    /// <summary>Inserted right behind the running head; appended when the line is empty.</summary>
    AddToQueueAsFirst = 2,

    /// <summary>The running head is cancelled and the command takes its place at once.</summary>
    CancelCurrentAndAddToQueueAsFirst = 3,

    /// <summary>Started at once outside every line; never queued.</summary>
    FreeAction = 4,

    /// <summary>Started outside every line at the first frame tick on which every line is empty.</summary>
    WaitForAllActionDone = 5,
}
