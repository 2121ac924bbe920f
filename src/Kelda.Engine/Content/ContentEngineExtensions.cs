using Kelda.Engine.Core;

namespace Kelda.Engine.Content;

/// <summary>Instantiation and scene loading from content, called on the engine.</summary>
public static class ContentEngineExtensions
{
    /// <summary>
    /// A copy of a template under <paramref name="parent"/>, or at the root of the active scene when null; either way
    /// it comes alive at once when its new place is live.
    /// </summary>
    public static SceneObject Instantiate(this EngineHost engine, Template template, SceneObject? parent = null)
    {
        var copy = template.Instantiate(parent);
        if (parent is null) engine.Spawn(copy);
        return copy;
    }

    /// <summary>A copy of an existing object (see <see cref="ObjectCloner"/>), placed like <see cref="Instantiate(EngineHost, Template, SceneObject?)"/>.</summary>
    public static SceneObject Instantiate(this EngineHost engine, SceneObject original, SceneObject? parent = null) =>
        engine.Spawn(ObjectCloner.Clone(original), parent);

    /// <summary>Makes the content's build list the engine's scenes: the same as <c>engine.Scenes.Source = engine.Resources.Loader</c>.</summary>
    public static void UseContentScenes(this EngineHost engine) => engine.Scenes.Source = engine.Resources.Loader;
}
