using Kelda.Engine.Content;
using Kelda.Engine.Core;
using Kelda.Engine.Time;

namespace Kelda.Engine.Tests.Content.Support;

/// <summary>The content folders under Content/Fixtures, copied beside the tests.</summary>
public static class ContentFixtures
{
    public static string Root(string name) => Path.Combine(AppContext.BaseDirectory, "Content", "Fixtures", name);

    /// <summary>A loader of a fixture folder that knows the test component and asset types.</summary>
    public static ContentLoader Loader(string name)
    {
        var loader = new ContentLoader(Root(name));
        loader.RegisterAssembly(typeof(Holder).Assembly);
        return loader;
    }

    /// <summary>A headless engine over a fixture folder, its scenes coming from the build list.</summary>
    public static (EngineHost Engine, ManualClock Clock) Engine(string name)
    {
        var clock = new ManualClock();
        var engine = new EngineHost(new EngineOptions { Clock = clock, ContentRoot = Root(name) });
        engine.Resources.Loader.RegisterAssembly(typeof(Holder).Assembly);
        engine.UseContentScenes();
        return (engine, clock);
    }

    public static void Step(this EngineHost engine, ManualClock clock, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            clock.Advance(1 / 60.0);
            engine.Tick();
        }
    }
}
