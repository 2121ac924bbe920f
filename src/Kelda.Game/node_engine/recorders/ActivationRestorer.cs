using Kelda.Engine.Core;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// Puts every recorded object of its scene back as the save remembers it, when created: what a puzzle scene that
/// is entered on its own (not through the level flow, which does the same for the levels) needs so that a visit
/// continues where the last one ended.
/// </summary>
public sealed class ActivationRestorer : Component
{
    protected override void OnCreated()
    {
        var scene = SceneObject.Scene;
        if (scene is null) return;
        foreach (var obj in scene.AllObjects().ToArray())
            foreach (var recorder in obj.GetComponents<ActivationRecorder>())
            {
                try
                {
                    recorder.CheckActivation();
                }
                catch (InvalidOperationException ex)
                {
                    Host.Log.Error($"recorded object '{obj.Path}' could not be restored: {ex.Message}");
                }
            }
    }
}
