using System.Reflection;

namespace Kelda.Game.Core;

/// <summary>
/// The version of this build of the game, as the build stamped it (the <c>Version</c> of Directory.Build.props,
/// which every assembly of the game shares).
/// </summary>
public static class GameVersion
{
    /// <summary>"0.9.0" and the like; "0.0.0" for a build that carries no version.</summary>
    public static string Current { get; } = Read(typeof(GameVersion).Assembly);

    /// <summary>The informational version of <paramref name="assembly"/>, without any "+build" suffix.</summary>
    private static string Read(Assembly assembly)
    {
        string? text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(text)) return "0.0.0";
        int plus = text.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? text[..plus] : text;
    }
}
