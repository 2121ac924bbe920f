using Kelda.Engine.Core;

namespace Kelda.Game.Core;

/// <summary>Marks its scene object, when created, to survive scene loads.</summary>
public sealed class PersistAcrossScenes : Component
{
    protected override void OnCreated() => SceneObject.MarkPersistent();
}
