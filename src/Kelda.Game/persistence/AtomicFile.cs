namespace Kelda.Game.Persistence;

/// <summary>
/// Files that are either wholly there or not at all: written under a temporary name, flushed to the disk, then
/// renamed into place, so a run killed at any moment leaves the old file or the new one, never half of one.
/// </summary>
internal static class AtomicFile
{
    public static void WriteAllBytes(string path, byte[] bytes)
    {
        string temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>Flushes a finished file to the disk and renames it to <paramref name="target"/> (on the same disk), replacing what was there.</summary>
    public static void MoveInto(string finished, string target)
    {
        using (var stream = new FileStream(finished, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            stream.Flush(flushToDisk: true);
        File.Move(finished, target, overwrite: true);
    }
}
