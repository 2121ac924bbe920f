using Kelda.Engine.Content;
using Kelda.Engine.Hosting;

namespace Kelda.App.Tests;

/// <summary>The demo scene loaded from the real content, headless.</summary>
public static class DemoHost
{
    /// <summary>Where the engine demo sits in the build list.</summary>
    public const int DemoSceneIndex = 4;

    public static HeadlessHost Start()
    {
        var host = new HeadlessHost(RepoPaths.Content);
        foreach (var assembly in ContentTypes.Assemblies) host.Engine.Resources.Loader!.RegisterAssembly(assembly);
        host.Engine.UseContentScenes();
        host.LoadScene(DemoSceneIndex);
        host.Step(2);
        return host;
    }
}
