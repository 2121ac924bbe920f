using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Input;
using Kelda.Engine.Tweening;
using Kelda.Engine.World;

namespace Kelda.Game.Items;

/// <summary>
/// The page swiper of a gallery, on "道具Root" or "结局Root". A quick swipe (0.05 s to under 1 s, more than 0.8
/// world units) turns one page; every drag ends with the strip snapping to its page (pages 700 apart) and the
/// marker dot "白点" moving to that page's dot. The mouse wheel over the gallery turns pages too.
/// </summary>
public sealed class SelectItemRootManager : Component, IDragHandler, IEndDragHandler, IScrollHandler
{
    public const float PageWidth = 700f;

    public Camera? UICamera;

    /// <summary>Pointer x at the last drag event; 0 while no drag is under way.</summary>
    public float posx;

    public float PreviousRootPosition;

    public float time_;

    public int CurrentPageIndex;

    public Transform? root;

    public Transform? pointRoot;

    public Transform? pointRootWhite;

    protected override void OnStart()
    {
        if (SceneObject.Children.Count > 0 && SceneObject.Children[0].Children.Count > 0)
        {
            root = SceneObject.Children[0].Children[0].Transform;
        }
        var dots = SceneObject.Name switch
        {
            "结局Root" => SceneObject.Parent?.Find("结局页小点"),
            "道具Root" => SceneObject.Parent?.Find("道具页小点"),
            _ => null,
        };
        if (dots is not null) pointRoot = dots.Transform;
        pointRootWhite = pointRoot?.SceneObject.Find("白点")?.Transform ?? pointRootWhite;
    }

    public void OnDrag(PointerEventData eventData) => DragTo(PointerWorldX(eventData.Position));

    public void OnEndDrag(PointerEventData eventData) => EndDrag();

    /// <summary>One drag step at world x <paramref name="x"/>: the first only notes where and when the drag began.</summary>
    public void DragTo(float x)
    {
        if (root is null) return;
        if (posx == 0)
        {
            posx = x;
            time_ = (float)Host.Time.Time;
            PreviousRootPosition = root.Position.X;
            return;
        }
        var p = root.Position;
        root.Position = new Vector3(p.X + (x - posx), p.Y, p.Z);
        posx = x;
    }

    private float _wheel;

    /// <summary>
    /// The mouse wheel: each notch towards the player (down) turns to the next page, away from the player the previous
    /// one, never past either end; parts of a notch (a touchpad's) add up. Ignored while the finger drags the strip.
    /// </summary>
    public void OnScroll(float notches)
    {
        if (root is null || posx != 0) return;
        if (Math.Sign(notches) != Math.Sign(_wheel)) _wheel = 0;
        _wheel += notches;
        int before = CurrentPageIndex;
        for (; _wheel <= -1f; _wheel += 1f)
            if (CurrentPageIndex < root.ChildCount - 1) CurrentPageIndex++;
        for (; _wheel >= 1f; _wheel -= 1f)
            if (CurrentPageIndex > 0) CurrentPageIndex--;
        if (CurrentPageIndex != before) Snap();
    }

    /// <summary>The end of a drag: a quick, long enough swipe turns the page; then the strip snaps.</summary>
    public void EndDrag()
    {
        if (root is null) return;
        float t = (float)Host.Time.Time - time_;
        float moved = root.Position.X - PreviousRootPosition;
        if (t < 1f && t >= 0.05f && Math.Abs(moved) > 0.8f)
        {
            if (moved < 0 && CurrentPageIndex < root.ChildCount - 1) CurrentPageIndex++;
            else if (moved > 0 && CurrentPageIndex > 0) CurrentPageIndex--;
        }
        Snap();
    }

    private void Snap()
    {
        root?.LocalMoveXTo(CurrentPageIndex * -PageWidth, 0.3f);
        if (pointRoot is not null && pointRootWhite is not null && CurrentPageIndex < pointRoot.ChildCount)
        {
            pointRootWhite.Position = pointRoot.GetChild(CurrentPageIndex).Position;
        }
        posx = 0;
    }

    private float PointerWorldX(Vector2 screen)
    {
        var camera = UICamera ?? Camera.Main(Host);
        return camera is not null ? camera.ScreenToWorldPoint(screen).X : screen.X;
    }
}
