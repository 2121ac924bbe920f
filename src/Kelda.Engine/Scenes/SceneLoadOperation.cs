using Kelda.Engine.Routines;
using Kelda.Engine.Time;

namespace Kelda.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. The new scene is built in the loop's scene step of the frame after the request;
/// progress then stands at 0.9 and stays there while <see cref="AllowSceneActivation"/> is false. Once allowed,
/// the next scene step replaces the active scene (persistent objects stay), progress becomes 1 and
/// <see cref="IsDone"/> turns true.
/// </summary>
public sealed class SceneLoadOperation : IYieldInstruction
{
    internal SceneLoadOperation(int buildIndex, long requestFrame)
    {
        BuildIndex = buildIndex;
        RequestFrame = requestFrame;
    }

    public int BuildIndex { get; }

    internal long RequestFrame { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Set when building the scene failed; the current scene then stays.</summary>
    public Exception? Error { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    internal Core.Scene? Built { get; set; }

    /// <summary>Raised once the new scene is active.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);

    public bool KeepWaiting(EngineTime time) => !IsDone && Error is null;
}
