using System.Reflection;

namespace Kelda.App;

/// <summary>The assemblies whose component and asset types content files may name.</summary>
public static class ContentTypes
{
    public static IReadOnlyList<Assembly> Assemblies { get; } =
        [typeof(Demo.DemoDraggable).Assembly, typeof(Kelda.Game.Composition.StartGame).Assembly, typeof(MyServerClient.ServerSettings).Assembly];
}
