namespace Kelda.Engine.Scripting;

/// <summary>
/// Where a player script may reach on disk: the files it plays and the screenshots it takes stay in the folder of
/// the script being run or below it. A script is often someone else's file; it must not read or write elsewhere.
/// </summary>
internal static class ScriptPaths
{
    private static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>
    /// Whether a path written in a script names a file inside whatever folder it is taken from: relative, and its
    /// ".." never climbing above that folder. Decided from the text alone.
    /// </summary>
    public static bool StaysInside(string relative)
    {
        if (relative.Length == 0 || Path.IsPathRooted(relative) || relative[0] is '/' or '\\') return false;
        int depth = 0;
        foreach (var part in relative.Split('/', '\\'))
        {
            if (part is "" or ".") continue;
            if (part == "..")
            {
                if (--depth < 0) return false;
            }
            else depth++;
        }
        return depth > 0;
    }

    /// <summary>
    /// The full path of <paramref name="relative"/> taken from the folder <paramref name="from"/>, when it lies inside
    /// <paramref name="folder"/> (or below it); null when it is absolute or leads out.
    /// </summary>
    public static string? Inside(string folder, string from, string relative)
    {
        if (relative.Length == 0 || Path.IsPathRooted(relative)) return null;
        var full = Path.GetFullPath(Path.Combine(from, relative));
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        return full.StartsWith(root, PathComparison) && full.Length > root.Length ? full : null;
    }
}
