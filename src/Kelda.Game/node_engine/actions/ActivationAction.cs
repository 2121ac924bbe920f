using Kelda.Engine.Core;
using Kelda.Engine.Tweening;
using Kelda.Engine.UI;
using Kelda.Engine.World;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// Shows some objects and hides others, optionally fading them. Objects with an activation recorder are switched
/// through it, so that their new state is saved and their paired and adverse objects follow, unless
/// <see cref="IgnoreActivationRecorder"/> is set.
/// <para>
/// With a fade, the objects to show are switched on at opacity 0 and fade in, the objects to hide fade out while
/// still on; after ⌈<see cref="FadeTime"/> × 1000⌉ ms of real time every object is switched to its final state. The
/// fade is skipped when nothing would change. The wait is not tied to the node's reaction: cancelling the reaction
/// does not stop the switch at its end. A faded-out visual stays at opacity 0 afterwards.
/// </para>
/// <para>
/// Before anything is touched, every object that is going to fade is checked for the visual its fade type needs;
/// one without it fails the run with an error naming the object.
/// </para>
/// </summary>
[Node(2, "01-物体操作/激活或隐藏物体")]
public sealed class ActivationAction : NodeCompleteAction
{
    public List<SceneObject?> ActivateGos = new();

    public List<SceneObject?> DeactivateGos = new();

    /// <summary>Switch objects directly even when they carry an activation recorder (nothing is saved then).</summary>
    public bool IgnoreActivationRecorder;

    /// <summary>Seconds of the fade; 0 switches at once.</summary>
    public float FadeTime;

    public FadeType fadeType = FadeType.Image;

    public Ease fadeEase = Ease.Linear;

    private readonly RunGate _runs = new();

    protected override void OnCreated()
    {
        ActivateGos = Reduce(ActivateGos);
        DeactivateGos = Reduce(DeactivateGos);
    }

    public override void OnComplete()
    {
        // A wait left by a cancelled run may have set it since this run began.
        FinishActing = false;
        int run = _runs.Begin();
        var fadingIn = ActivateGos.Where(o => o is { IsDestroyed: false, ActiveSelf: false }).Select(o => o!).ToList();
        var fadingOut = DeactivateGos.Where(o => o is { IsDestroyed: false, ActiveSelf: true }).Select(o => o!).ToList();
        if (FadeTime <= 0 || (fadingIn.Count == 0 && fadingOut.Count == 0))
        {
            Switch();
            FinishActing = true;
            return;
        }
        foreach (var o in fadingIn.Concat(fadingOut)) RequireVisual(o);
        foreach (var o in fadingIn) FadeIn(o);
        foreach (var o in fadingOut) FadeOut(o);
        RealTimeWait.After(this, RealTimeWait.CeilMilliseconds(FadeTime), () =>
        {
            try
            {
                Switch();
            }
            finally
            {
                if (_runs.IsCurrent(run)) FinishActing = true;
            }
        });
    }

    private void Switch()
    {
        foreach (var o in ActivateGos) SwitchOne(o, true);
        foreach (var o in DeactivateGos) SwitchOne(o, false);
    }

    private void SwitchOne(SceneObject? o, bool active)
    {
        // An object destroyed while the fade ran has nothing left to switch.
        if (o is null || o.IsDestroyed) return;
        if (!IgnoreActivationRecorder && o.GetComponent<ActivationRecorder>() is { IsDestroyed: false } recorder)
            recorder.SetActive(active);
        else
            o.SetActive(active);
    }

    private void RequireVisual(SceneObject o)
    {
        bool has = fadeType switch
        {
            FadeType.Image => o.GetComponent<Image>() is not null,
            FadeType.CanvasGroup => o.GetComponent<CanvasGroup>() is not null,
            FadeType.Sprite => o.GetComponent<SpriteRenderer>() is not null,
            FadeType.SpriteGourp => GroupRenderers(o).Count > 0,
            _ => true,
        };
        if (!has)
            throw ActionFaults.Authoring(this, $"'{o.Path}' is to fade by {fadeType}, but it has no {VisualName(fadeType)}");
    }

    private void FadeIn(SceneObject o)
    {
        switch (fadeType)
        {
            case FadeType.Image:
                var image = o.GetComponent<Image>()!;
                image.Color = image.Color.WithAlpha(0);
                o.SetActive(true);
                image.FadeTo(1, FadeTime).SetEase(fadeEase);
                break;
            case FadeType.CanvasGroup:
                var group = o.GetComponent<CanvasGroup>()!;
                group.Alpha = 0;
                o.SetActive(true);
                group.FadeTo(1, FadeTime).SetEase(fadeEase);
                break;
            case FadeType.Sprite:
                var sprite = o.GetComponent<SpriteRenderer>()!;
                sprite.Color = sprite.Color.WithAlpha(0);
                o.SetActive(true);
                sprite.FadeTo(1, FadeTime).SetEase(fadeEase);
                break;
            case FadeType.SpriteGourp:
                o.SetActive(true);
                foreach (var r in GroupRenderers(o))
                {
                    r.Color = r.Color.WithAlpha(0);
                    r.FadeTo(1, FadeTime).SetEase(fadeEase);
                }
                break;
        }
    }

    private void FadeOut(SceneObject o)
    {
        switch (fadeType)
        {
            case FadeType.Image:
                o.GetComponent<Image>()!.FadeTo(0, FadeTime).SetEase(fadeEase);
                break;
            case FadeType.CanvasGroup:
                o.GetComponent<CanvasGroup>()!.FadeTo(0, FadeTime).SetEase(fadeEase);
                break;
            case FadeType.Sprite:
                o.GetComponent<SpriteRenderer>()!.FadeTo(0, FadeTime).SetEase(fadeEase);
                break;
            case FadeType.SpriteGourp:
                foreach (var r in GroupRenderers(o)) r.FadeTo(0, FadeTime).SetEase(fadeEase);
                break;
        }
    }

    /// <summary>The sprite renderers of the object itself and of its descendants that are on, whatever the object's own flag.</summary>
    private static List<SpriteRenderer> GroupRenderers(SceneObject o)
    {
        var list = new List<SpriteRenderer>();
        Collect(o, list);
        return list;

        static void Collect(SceneObject node, List<SpriteRenderer> into)
        {
            foreach (var c in node.Components)
                if (c is SpriteRenderer r && !r.IsDestroyed) into.Add(r);
            foreach (var child in node.Children)
                if (child.ActiveSelf) Collect(child, into);
        }
    }

    private static string VisualName(FadeType type) => type switch
    {
        FadeType.Image => "Image",
        FadeType.CanvasGroup => "CanvasGroup",
        FadeType.Sprite => "SpriteRenderer",
        _ => "active SpriteRenderer in it or below it",
    };

    /// <summary>Set, not destroyed entries, each once, in their first place.</summary>
    private static List<SceneObject?> Reduce(List<SceneObject?> list)
    {
        var seen = new HashSet<SceneObject>();
        var result = new List<SceneObject?>();
        foreach (var o in list)
            if (o is { IsDestroyed: false } && seen.Add(o)) result.Add(o);
        return result;
    }
}
