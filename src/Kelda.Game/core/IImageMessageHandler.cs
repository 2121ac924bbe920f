namespace Kelda.Game.Core;

/// <summary>Says that a dialog shows image requests.</summary>
public interface IImageMessageHandler : IMessageHandler
{
}
