using Kelda.Engine.Core;
using R3;

namespace Kelda.Game.Core;

// Placeholder with the final signatures; the command queue itself replaces it.
public sealed class CommandHandler
{
    private readonly EngineHost _engine;

    public CommandHandler(EngineHost engine) => _engine = engine;

    public void ExecuteCommand(Observable<Unit> observable, ExecuteType executeType, string CommandTitle, int QueueLine = 0)
    {
        _ = _engine;
        observable.Subscribe();
    }

    public void ExecuteCommandInFreeQueue(Observable<Unit> observable, ExecuteType executeType, string CommandTitle) =>
        ExecuteCommand(observable, executeType, CommandTitle, 1);

    public void AddReplacementCommand(string ID, Observable<Unit> observable) { }

    public void DropReplacementCommand(string ID, Observable<Unit> observable) { }
}
