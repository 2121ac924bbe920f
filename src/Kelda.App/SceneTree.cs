using System.Globalization;
using Kelda.Engine.Content;
using Kelda.Engine.Core;

namespace Kelda.App;

/// <summary>
/// The paths of a scene's objects, one a line, as scripts and the inspector write them: built from content without a
/// window or a game, so nothing comes to life. Objects the file hides are marked, since a script finds them by the
/// same path (hidden, not missing); a template's paths start at its root object.
/// </summary>
public static class SceneTree
{
    public const string HiddenMark = "  (hidden)";

    /// <summary>
    /// Writes the tree of <paramref name="which"/>: a build index, a scene's name or path ("game", "scenes/game"), or
    /// a template's path ("templates/levels/3"); "" is scene <paramref name="firstScene"/>.
    /// </summary>
    /// <exception cref="ArgumentException">No scene or template goes by that name.</exception>
    /// <exception cref="ContentException">The scene's files are broken.</exception>
    public static void Write(ContentLoader loader, string which, int firstScene, TextWriter output)
    {
        foreach (var root in Roots(loader, which, firstScene)) WriteObject(root, root.Name, visible: true, output);
    }

    private static IEnumerable<SceneObject> Roots(ContentLoader loader, string which, int firstScene)
    {
        var scenes = loader.BuildList;
        int index = which.Length == 0 ? firstScene : -1;
        if (index < 0 && int.TryParse(which, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) index = n;
        if (index < 0)
        {
            string path = ContentLoader.Normalize(which);
            for (int i = 0; i < scenes.Count && index < 0; i++)
                if (scenes[i] == path || scenes[i].EndsWith("/" + path, StringComparison.Ordinal)) index = i;
            if (index < 0)
            {
                var template = loader.LoadTemplate(path);
                if (template is not null) return [template.InstantiateDetached(null)];
                throw new ArgumentException($"no scene or template '{which}'; the scenes are {string.Join(", ", scenes.Select((s, i) => $"{i} {s}"))}");
            }
        }
        if (index >= scenes.Count) throw new ArgumentException($"there is no scene {index}; the build list has {scenes.Count}");
        return loader.BuildScene(index).RootObjects;
    }

    private static void WriteObject(SceneObject obj, string path, bool visible, TextWriter output)
    {
        bool shown = visible && obj.ActiveSelf;
        output.WriteLine(shown ? path : path + HiddenMark);
        foreach (var child in obj.Children) WriteObject(child, path + "/" + child.Name, shown, output);
    }
}
