using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Input;
using Kelda.Engine.World;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// Makes <see cref="item"/> follow the finger while this object is dragged: at every drag step the item is put at the
/// pointer's world x and y, with z 0. The pointer is read through <see cref="cam"/>; when the scene leaves it empty,
/// the camera of "SceneCanvas/SceneCamera" is taken when the component is created, else the main camera (looked up
/// again at a drag when there was none at creation).
/// </summary>
#pragma warning disable IDE1006 // the name the scenes know it by
public sealed class moveItem : Component, IDragHandler
#pragma warning restore IDE1006
{
    /// <summary>Path of the puzzle scenes' own camera, preferred to the main camera.</summary>
    public const string SceneCameraPath = "SceneCanvas/SceneCamera";

    public Camera? cam;

    /// <summary>The object that follows the finger.</summary>
    public SceneObject? item;

    private bool _missingReported;

    protected override void OnCreated()
    {
        cam ??= Host.Find(SceneCameraPath)?.GetComponent<Camera>() ?? Camera.Main(Host);
    }

    public void OnDrag(PointerEventData eventData)
    {
        var camera = cam is { IsDestroyed: false } ? cam : cam = Camera.Main(Host);
        if (item is not { IsDestroyed: false } follower || camera is null)
        {
            // Once per component: a drag reports every frame, and one line names the fault.
            if (_missingReported) return;
            _missingReported = true;
            Host.Log.Error($"{nameof(moveItem)} on '{SceneObject.Path}' cannot follow the finger: "
                + (camera is null ? "there is no camera to read the pointer through" : "it has no item"));
            return;
        }
        var world = camera.ScreenToWorldPoint(eventData.Position);
        follower.Transform.Position = new Vector3(world.X, world.Y, 0);
    }
}
