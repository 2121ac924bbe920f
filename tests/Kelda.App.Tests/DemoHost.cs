using Kelda.Engine.Content;
using Kelda.Engine.Hosting;

namespace Kelda.App.Tests;

/// <summary>The demo scene loaded from the real content, headless.</summary>
public static class DemoHost
{
    public static HeadlessHost Start()
    {
        var host = new HeadlessHost(RepoPaths.Content);
        foreach (var assembly in ContentTypes.Assemblies) host.Engine.Resources.Loader!.RegisterAssembly(assembly);
        host.Engine.UseContentScenes();
        host.LoadScene(0);
        host.Step(2);
        return host;
    }
}
