namespace Kelda.Game.Core;

/// <summary>Says that a dialog shows two-choice requests (two buttons).</summary>
public interface ITwoChoiceMessageHandler : IMessageHandler
{
}
