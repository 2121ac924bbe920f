using Kelda.Engine.Core;

namespace Kelda.Engine.Scenes;

/// <summary>Builds the scenes of the build list by index; the content loader is the real one.</summary>
public interface ISceneSource
{
    int SceneCount { get; }

    string GetSceneName(int buildIndex);

    /// <summary>Builds a fresh, not yet loaded scene. Throws a content error when the file is broken.</summary>
    Scene BuildScene(int buildIndex);
}
