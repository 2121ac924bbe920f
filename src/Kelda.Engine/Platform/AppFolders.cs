namespace Kelda.Engine.Platform;

/// <summary>
/// Where the game keeps what it writes. Each folder is created the first time it is asked for, so a run that
/// never saves anything leaves nothing behind.
/// <list type="table">
/// <item><term>Linux</term><description>data <c>$XDG_DATA_HOME/Kelda</c> or <c>~/.local/share/Kelda</c>;
/// config <c>$XDG_CONFIG_HOME/Kelda</c> or <c>~/.config/Kelda</c></description></item>
/// <item><term>Windows</term><description>data <c>%LOCALAPPDATA%\Kelda</c>; config <c>%APPDATA%\Kelda</c></description></item>
/// <item><term>macOS</term><description>both <c>~/Library/Application Support/Kelda</c></description></item>
/// </list>
/// The data folder can be moved as a whole (the app's <c>--data-dir</c>); the config folder cannot, as it holds
/// the settings file that may name the data folder.
/// </summary>
public sealed class AppFolders
{
    public const string AppName = "Kelda";

    public AppFolders(string? dataDirectory = null)
        : this(dataDirectory, CurrentSystem(), Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile))
    {
    }

    internal AppFolders(string? dataDirectory, HostOperatingSystem system, Func<string, string?> environment, string home)
    {
        DataPath = dataDirectory is { Length: > 0 } ? System.IO.Path.GetFullPath(dataDirectory) : DefaultDataPath(system, environment, home);
        ConfigPath = DefaultConfigPath(system, environment, home);
    }

    /// <summary>Persistent data: saves, caches, preferences, and the logs under <see cref="LogsDirectory"/>.</summary>
    public string DataDirectory => Create(DataPath);

    /// <summary>The settings file's folder.</summary>
    public string ConfigDirectory => Create(ConfigPath);

    public string LogsDirectory => Create(System.IO.Path.Combine(DataPath, "logs"));

    /// <summary>The data folder's path without creating it.</summary>
    internal string DataPath { get; }

    internal string ConfigPath { get; }

    internal static string DefaultDataPath(HostOperatingSystem system, Func<string, string?> environment, string home) => system switch
    {
        HostOperatingSystem.Windows => System.IO.Path.Combine(
            AbsoluteVariable(environment, "LOCALAPPDATA") ?? System.IO.Path.Combine(home, "AppData", "Local"), AppName),
        HostOperatingSystem.MacOS => System.IO.Path.Combine(home, "Library", "Application Support", AppName),
        _ => System.IO.Path.Combine(
            AbsoluteVariable(environment, "XDG_DATA_HOME") ?? System.IO.Path.Combine(home, ".local", "share"), AppName),
    };

    internal static string DefaultConfigPath(HostOperatingSystem system, Func<string, string?> environment, string home) => system switch
    {
        HostOperatingSystem.Windows => System.IO.Path.Combine(
            AbsoluteVariable(environment, "APPDATA") ?? System.IO.Path.Combine(home, "AppData", "Roaming"), AppName),
        HostOperatingSystem.MacOS => System.IO.Path.Combine(home, "Library", "Application Support", AppName),
        _ => System.IO.Path.Combine(
            AbsoluteVariable(environment, "XDG_CONFIG_HOME") ?? System.IO.Path.Combine(home, ".config"), AppName),
    };

    // A relative XDG folder is to be ignored, and an empty one means unset.
    private static string? AbsoluteVariable(Func<string, string?> environment, string name) =>
        environment(name) is { Length: > 0 } value && System.IO.Path.IsPathRooted(value) ? value : null;

    private static HostOperatingSystem CurrentSystem() =>
        OperatingSystem.IsWindows() ? HostOperatingSystem.Windows
        : OperatingSystem.IsMacOS() ? HostOperatingSystem.MacOS
        : HostOperatingSystem.Linux;

    private static string Create(string folder)
    {
        Directory.CreateDirectory(folder);
        return folder;
    }
}
