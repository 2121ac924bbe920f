namespace Kelda.Engine.Platform;

// Placeholder to be replaced.
public interface IPlatform
{
}
