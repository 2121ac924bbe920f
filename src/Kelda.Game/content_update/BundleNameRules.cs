namespace Kelda.Game.ContentUpdate;

/// <summary>
/// Bundle names and manifest entries become file names on the device; any that could reach outside their folder
/// (a path, "..", a rooted name, characters no file name may hold) is refused rather than cleaned up.
/// </summary>
internal static class BundleNameRules
{
    private static readonly char[] Forbidden = ['/', '\\', ':', '\0', '*', '?', '"', '<', '>', '|'];

    public static bool IsSafeFileName(string? name) =>
        !string.IsNullOrWhiteSpace(name)
        && name.Trim() == name
        && name != "." && name != ".."
        && !name.Contains("..", StringComparison.Ordinal)
        && name.IndexOfAny(Forbidden) < 0
        && !name.Any(char.IsControl)
        && !Path.IsPathRooted(name);

    public static void RequireSafe(string? name, string what)
    {
        if (!IsSafeFileName(name)) throw new InvalidDataException($"{what} '{name}' is not a plain file name");
    }
}
