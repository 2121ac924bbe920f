using Kelda.Engine.Content;
using Kelda.Engine.Hosting;

namespace Kelda.Game.Tests;

/// <summary>The game's real content folder, loaded headless with the game's component types.</summary>
public static class GameContent
{
    public static string Root { get; } = FindContent();

    /// <summary>A headless host over the real content, scenes from the build list, nothing loaded yet.</summary>
    public static HeadlessHost Host() => HostWithData(null);

    /// <summary>The same over a given data folder, so that two runs can share a save.</summary>
    public static HeadlessHost HostWithData(string? dataDirectory, string? contentRoot = null)
    {
        var host = new HeadlessHost(contentRoot ?? Root, dataDirectory: dataDirectory);
        host.Engine.Resources.Loader!.RegisterAssembly(typeof(Kelda.Game.Composition.StartGame).Assembly);
        host.Engine.UseContentScenes();
        return host;
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kelda.sln"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("the tests run inside a checkout: no Kelda.sln above " + AppContext.BaseDirectory);
    }
}
