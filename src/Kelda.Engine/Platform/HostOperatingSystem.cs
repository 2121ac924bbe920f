namespace Kelda.Engine.Platform;

/// <summary>The desktop families whose folder conventions differ.</summary>
internal enum HostOperatingSystem
{
    Linux,
    Windows,
    MacOS,
}
