/*
 * Looks once, in a static initializer, for the nearest parent directory holding Kelda.sln; if none
 * is found, callers meet the exception wrapped in a TypeInitializationException. The content
 * folder itself is not checked.
 */
namespace Kelda.Game.Tests.Core;

/// <summary>The checkout's content folder, found from the test's output folder upwards.</summary>
internal static class RepoContent
{
    public static string Folder { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kelda.sln"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("the tests must run inside a checkout (no Kelda.sln above " + AppContext.BaseDirectory + ")");
    }
}
