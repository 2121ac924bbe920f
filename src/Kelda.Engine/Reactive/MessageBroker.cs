namespace Kelda.Engine.Reactive;

// Placeholder to be replaced.
public sealed class MessageBroker
{
}
