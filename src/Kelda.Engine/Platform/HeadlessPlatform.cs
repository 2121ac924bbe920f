namespace Kelda.Engine.Platform;

// Placeholder to be replaced.
public sealed class HeadlessPlatform : IPlatform
{
}
