using Kelda.Engine.Platform;

namespace Kelda.Game.Core;

public sealed partial class CommandHandler
{
    /// <summary>
    /// How many of the newest titles <see cref="CommandStack"/> keeps for certain. The stack is trimmed back to
    /// this many when it holds twice as many, so a long session does not grow it without end; the trace lines
    /// only ever read the newest five.
    /// </summary>
    public const int CommandStackDepth = 64;

    private readonly Stack<string> _commandStack = new();

    /// <summary>The title of every started command, newest first (only the newest <see cref="CommandStackDepth"/> for certain).</summary>
    public IReadOnlyCollection<string> CommandStack => _commandStack;

    /// <summary>The newest <paramref name="i"/> titles (or all there are), newest first, joined by " &lt;- "; empty with none.</summary>
    public string GetRecentCommandMessage(int i) => string.Join(" <- ", _commandStack.Take(Math.Max(0, i)));

    /// <summary>
    /// Writes the trace line of a failure at information level, so that it never comes back through
    /// <see cref="HandleException"/>: the trace of the five newest titles, a line break and the message.
    /// </summary>
    public void OnError(string Message, bool FromCommand)
    {
        string head = FromCommand ? "ActionTrace:" : "Exception occurs out of Command.\nActionTrace:";
        _engine.Log.Info(head + GetRecentCommandMessage(5) + "\n" + Message);
    }

    /// <summary>
    /// Listens to every line of the engine's log (registered by the constructor): an error or an exception logged
    /// anywhere gets a trace line of its own, so every error carries the recent command history.
    /// </summary>
    public void HandleException(string message, string stackTrace, LogType type)
    {
        if (type is LogType.Error or LogType.Exception) OnError(message + stackTrace, false);
    }

    private void PushCommandTitle(string title)
    {
        _commandStack.Push(title);
        if (_commandStack.Count < 2 * CommandStackDepth) return;
        var newest = _commandStack.Take(CommandStackDepth).Reverse().ToArray();
        _commandStack.Clear();
        foreach (var kept in newest) _commandStack.Push(kept);
    }
}
