using System.Numerics;
using Kelda.Engine.Core;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// Two strips at the screen's edges that hide what lies beyond the room a wide scene stands in, for scenes whose
/// panels are rooms of their own: the pan distance follows the screen's shape (560 to 640 units) while the rooms
/// are <see cref="roomWidth"/> apart, so a screen wider than the room shows slivers of the next rooms. At rest the
/// strips cover from each screen edge to the room's edge (none where the room fills the screen); during a pan they
/// step aside, as the rooms slide past anyway. They catch taps, so nothing of a hidden room can be tapped.
/// Put it on an object centred on the screen, drawn after the panned root.
/// </summary>
public sealed class RoomCurtains : Component
{
    /// <summary>The wide scene's panning; its root's position says where the current room stands.</summary>
    public MoveController? move;

    /// <summary>Canvas units from one room's centre to the next, which is also a room's width.</summary>
    public float roomWidth = 640;

    public SceneObject? left;

    public SceneObject? right;

    protected override void OnTick()
    {
        if (move?.gameRoot is not { IsDestroyed: false } root || left?.RectTransform is not { } l || right?.RectTransform is not { } r) return;
        bool rest = !move.onMove;
        float half = Host.Screen.CanvasSize.X / 2;
        float centre = root.Transform.LocalPosition.X + (move.nowMoveIndex - 1) * roomWidth;
        float leftWidth = Math.Max(0, centre - roomWidth / 2 + half);
        float rightWidth = Math.Max(0, half - (centre + roomWidth / 2));
        Place(left, l, rest && leftWidth > 0, -half + leftWidth / 2, leftWidth);
        Place(right, r, rest && rightWidth > 0, half - rightWidth / 2, rightWidth);
    }

    private static void Place(SceneObject strip, Kelda.Engine.UI.RectTransform rect, bool shown, float x, float width)
    {
        if (strip.ActiveSelf != shown) strip.SetActive(shown);
        if (!shown) return;
        rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
        rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
    }
}
