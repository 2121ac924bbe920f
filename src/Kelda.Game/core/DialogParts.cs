using Kelda.Engine.Core;

namespace Kelda.Game.Core;

/// <summary>Checks that a dialog's texts and buttons are set in its scene before it is shown.</summary>
internal static class DialogParts
{
    public static T Require<T>(T? part, string field, Component dialog) where T : class =>
        part ?? throw new InvalidOperationException($"{dialog.GetType().Name} on '{dialog.SceneObject.Path}' has no {field} set");
}
