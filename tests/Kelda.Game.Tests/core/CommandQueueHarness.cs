using Kelda.Engine.Hosting;
using Kelda.Engine.Platform;
using Kelda.Game.Core;
using R3;

namespace Kelda.Game.Tests.Core;

/// <summary>A headless engine with its command handler; completion messages and command starts share one journal.</summary>
internal sealed class CommandQueueHarness : IDisposable
{
    public CommandQueueHarness()
    {
        Handler = new CommandHandler(Host.Engine);
        Host.Engine.Broker.Receive<CommandCompleteMessage>().Subscribe(m => Journal.Add("message " + m.CommandTitle));
    }

    public HeadlessHost Host { get; } = new();
    public CommandHandler Handler { get; }
    public List<string> Journal { get; } = new();

    public TestCommand Command(string name) => new(name, Journal);

    /// <summary>A command that completes inside its start.</summary>
    public Observable<Unit> Instant(string name) => Observable.Defer(() =>
    {
        Journal.Add("start " + name);
        return Observable.ReturnUnit();
    });

    /// <summary>Runs a hand-ended command on a line and returns it.</summary>
    public TestCommand Run(string name, ExecuteType type, int line = 0)
    {
        var command = Command(name);
        Handler.ExecuteCommand(command.Observable, type, name, line);
        return command;
    }

    public string[] Titles(int line) =>
        Handler.ActionQueueDic[line].ActionQueue.Select(c => ((QueuedCommand)c).Title).ToArray();

    public string[] Log(LogType type) =>
        Host.LogLines.Lines.Where(l => l.Type == type).Select(l => l.Message).ToArray();

    public void Dispose() => Host.Dispose();
}
