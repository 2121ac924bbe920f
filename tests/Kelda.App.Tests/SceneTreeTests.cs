/*
 * Checks the text listing of a scene's objects that SceneTree.Write makes from content, one path
 * per line with a mark on hidden objects. The Tree helper captures that listing as an array of
 * lines. One test then loads the same scene in a headless host and looks up each printed path
 * there, which ties the listing to what the engine builds.
 */
using Kelda.Engine.Content;
using Kelda.Engine.Hosting;

namespace Kelda.App.Tests;

public class SceneTreeTests
{
    private static string[] Tree(string which, int firstScene = 0)
    {
        var loader = new ContentLoader(RepoPaths.Content);
        foreach (var assembly in ContentTypes.Assemblies) loader.RegisterAssembly(assembly);
        var output = new StringWriter();
        SceneTree.Write(loader, which, firstScene, output);
        // Line ends are normalised here, so the exact comparisons in the tests hold whether the
        // writer ends lines with "\n" or "\r\n".
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
    }

    /// <summary>
    /// All four rows name the same scene: by index, short name, path, and an empty name that falls
    /// back to firstScene, here 2.
    /// </summary>
    [Theory]
    [InlineData("2", 0)]
    [InlineData("game", 0)]
    [InlineData("scenes/game", 0)]
    [InlineData("", 2)]
    public void A_scene_is_named_by_index_name_or_path_and_hidden_objects_are_marked_down_to_their_children(string which, int firstScene)
    {
        var lines = Tree(which, firstScene);
        Assert.Contains("Canvas", lines);
        Assert.Contains("Canvas/SettingsPanel/AboutPanel/View/Close" + SceneTree.HiddenMark, lines);
        Assert.Contains("Canvas/SettingsPanel/AboutPanel/View/Close/Label" + SceneTree.HiddenMark, lines);
        Assert.Contains("Canvas/UIRoot", lines);
    }

    [Fact]
    public void Every_path_printed_finds_its_object_in_the_live_scene()
    {
        var lines = Tree("puzzle");
        using var host = new HeadlessHost(RepoPaths.Content);
        foreach (var assembly in ContentTypes.Assemblies) host.Engine.Resources.Loader.RegisterAssembly(assembly);
        host.Engine.UseContentScenes();
        host.LoadScene(5);
        var live = host.Engine.LiveObjects().Where(o => o.Scene == host.Engine.Scenes.ActiveScene).ToList();
        // Equal counts catch objects the listing leaves out; the loop below only catches paths
        // that lead nowhere.
        Assert.Equal(live.Count, lines.Length);
        foreach (var line in lines)
        {
            // The hidden mark is not part of the path, so it is cut off before the lookup, which
            // must include inactive objects to find the hidden ones.
            string path = line.EndsWith(SceneTree.HiddenMark, StringComparison.Ordinal) ? line[..^SceneTree.HiddenMark.Length] : line;
            var obj = host.Engine.Find(path, includeInactive: true);
            // As authored: the scene's own components may show and hide things once it runs.
            Assert.True(obj is not null, $"no object at {path}");
        }
    }

    [Fact]
    public void A_template_starts_at_its_root_and_an_unknown_name_lists_the_scenes()
    {
        var lines = Tree("templates/levels/3");
        Assert.Equal("Level3", lines[0]);
        Assert.All(lines, l => Assert.StartsWith("Level3", l));
        var ex = Assert.Throws<ArgumentException>(() => Tree("nowhere"));
        // The message lists scenes as index and path, so a mistyped name shows what could have
        // been given.
        Assert.Contains("2 scenes/game", ex.Message);
        Assert.Throws<ArgumentException>(() => Tree("99"));
    }
}
