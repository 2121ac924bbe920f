namespace Kelda.Game.Core;

/// <summary>Says that a dialog shows one-choice requests (one button).</summary>
public interface IOneChoiceMessageHandler : IMessageHandler
{
}
