/*
 * Uses reflection on the assembly that holds NodeController to check that node markers and node
 * types agree. Marked collects the types carrying NodeAttribute, and the first test compares in
 * both directions, from marker to type and from type to marker. The second test checks the menu
 * paths. A new part in that assembly is covered without a change here.
 */
using System.Reflection;
using Kelda.Game.NodeEngine;

namespace Kelda.Game.Tests.NodeEngine;

public class NodeCatalogueTests
{
    private static readonly Type[] Marked = typeof(NodeController).Assembly.GetTypes()
        .Where(t => t.GetCustomAttribute<NodeAttribute>() is not null).ToArray();

    [Fact]
    public void Every_marked_part_is_of_the_kind_its_marker_says_and_every_part_is_marked()
    {
        foreach (var type in Marked)
        {
            var marker = type.GetCustomAttribute<NodeAttribute>()!;
            // A kind outside 0 to 2 has no matching base and fails the test.
            bool fits = marker.nodeType switch
            {
                0 => typeof(INodeSetup).IsAssignableFrom(type),
                1 => typeof(INodeCompletionCheck).IsAssignableFrom(type),
                2 => typeof(NodeCompleteAction).IsAssignableFrom(type),
                _ => false,
            };
            Assert.True(fits, $"{type.Name} is marked as kind {marker.nodeType}");
        }
        // IsAbstract is also true for interfaces, so this keeps INodeSetup and
        // INodeCompletionCheck themselves out of the list.
        var parts = typeof(NodeController).Assembly.GetTypes().Where(t => !t.IsAbstract &&
            (typeof(INodeSetup).IsAssignableFrom(t) || typeof(INodeCompletionCheck).IsAssignableFrom(t) || typeof(NodeCompleteAction).IsAssignableFrom(t)));
        // The scene-loading action is the one complete action the editor does not offer in its menu.
        var unmarked = parts.Except(Marked).Select(t => t.Name).Where(n => n != "LoadSceneAction").ToList();
        Assert.Empty(unmarked);
    }

    [Fact]
    public void Menu_paths_are_distinct_and_start_with_their_numbered_category()
    {
        // Pairs are compared, so the same path may appear under two different kinds.
        var paths = Marked.Select(t => (t.GetCustomAttribute<NodeAttribute>()!.nodeType, t.GetCustomAttribute<NodeAttribute>()!.NodeName)).ToList();
        Assert.Equal(paths.Count, paths.Distinct().Count());
        Assert.All(paths, p => Assert.Matches(@"^\d\d-", p.NodeName));
    }
}
