namespace Kelda.Game.Core;

/// <summary>A fault in the service wiring: a missing or doubly registered service, a circular construction, a field that cannot be filled.</summary>
public sealed class ServiceContainerException : InvalidOperationException
{
    public ServiceContainerException(string message)
        : base(message)
    {
    }

    public ServiceContainerException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
