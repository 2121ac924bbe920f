/*
 * Locates the checkout by climbing from the test binaries' folder to the first one holding
 * Kelda.sln.
 */
namespace Kelda.App.Tests;

/// <summary>Folders of the checkout the tests run in.</summary>
public static class RepoPaths
{
    public static string Root { get; } = FindRoot();

    public static string Content => Path.Combine(Root, "content");

    /// <summary>
    /// Unlike Content, this is read from beside the test binaries, so the scripts must be copied to
    /// the output.
    /// </summary>
    public static string Scripts => Path.Combine(AppContext.BaseDirectory, "scripts");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kelda.sln"))) return dir.FullName;
        throw new InvalidOperationException("the tests must run inside a checkout (no Kelda.sln above " + AppContext.BaseDirectory + ")");
    }
}
