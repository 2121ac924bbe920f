// TEMPORARY SHIM: stands in for the analytics controller while it is being built on its own branch; delete at merge.
namespace Kelda.Game.Items;

/// <summary>Reports named game events (temporary stand-in: keeps them in memory).</summary>
public static class AnalyticsController
{
    public static List<string> Events { get; } = [];

    public static void OnEvent(string name) => Events.Add(name);
}
