using System.Globalization;
using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Input;
using Kelda.Engine.Rendering;
using Kelda.Engine.Tweening;
using Kelda.Engine.UI;
using Kelda.Engine.World;
using Kelda.Game.Core;
using Kelda.Game.GameFlow;
using Kelda.Game.NodeEngine;
using R3;

namespace Kelda.Game.Panels;

/// <summary>
/// The level list's pages and cells, on the object that owns the pages' mask. The page strip "Mask/root" holds one
/// page per child and the cells below them; every descendant of the strip with a <see cref="NodeController"/> is a
/// cell named by its level number.
/// <para>
/// Order of life: when created it finds the strip, makes the grey material and starts listening for "Pass",
/// "UpdateView", "UnlockLevel" and "ending", for as long as it lives, so the cells follow unlocks made while the list
/// is hidden. When first enabled it finds the page dots and the page text beside it and snaps to the current page.
/// </para>
/// A drag moves the strip with the finger; a quick one (0.05 s to under 1 s, more than 0.8 world units) turns one
/// page, and every drag ends with the strip snapping to its page. The mouse wheel over the list turns pages too.
/// </summary>
public sealed class SelectLevelRootManager : Component, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>Canvas units between two pages; pages run to the left.</summary>
    public const float PageWidth = 650f;

    /// <summary>UI positions are canvas units, 128 to the world unit the pointer is measured in.</summary>
    public const float CanvasUnitsPerWorldUnit = 128f;

    /// <summary>The page index at which a forward move hides the next button, whatever the page count.</summary>
    public const int LastPageIndex = 4;

    /// <summary>A cell's child shown while its level is locked: grey alone is easy to miss.</summary>
    public const string LockMarkName = "imgLock";

    public Camera? UICamera;

    /// <summary>Number of pages: the children of <see cref="root"/>.</summary>
    public int nMaxPageNum;

    /// <summary>Pointer world x at the last drag event; 0 while no drag is under way.</summary>
    public float posx;

    /// <summary>World x of <see cref="root"/> when the drag began.</summary>
    public float PreviousRootPosition;

    /// <summary>Game seconds since start when the drag began.</summary>
    public float time;

    public int CurrentPageIndex;

    public SceneObject? root;

    public SceneObject? pointRoot;

    public SceneObject? pointRootWhite;

    public Text? txtPage;

    public Material? matGray;

    /// <summary>The last page move went forward.</summary>
    public bool Dir;

    public SceneObject? UpButton;

    public SceneObject? NextButton;

    [Inject] public PlayerManager? _pm;

    private ValueTween<float>? _snap;
    private bool _enabledOnce;

    protected override void OnCreated()
    {
        root = SceneObject.Find("Mask/root");
        matGray = Material.Find("Custom/Gray") ?? new Material("Custom/Gray");
        var broker = Host.Broker;
        TextMessages.Receive(broker, TextMessages.Pass)
            .Subscribe(this, static (level, list) => list.MarkPassed(level)).AddTo(Lifetime);
        TextMessages.ReceiveExact(broker, TextMessages.UpdateView)
            .Subscribe(this, static (_, list) => list.RefreshCells()).AddTo(Lifetime);
        TextMessages.Receive(broker, TextMessages.UnlockLevel)
            .Subscribe(this, static (level, list) => list.UnlockLevel(level)).AddTo(Lifetime);
        TextMessages.Receive(broker, TextMessages.Ending)
            .Subscribe(this, static (ending, list) => list.RecordEnding(ending)).AddTo(Lifetime);
    }

    protected override void OnEnabled()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        var parent = SceneObject.Parent;
        pointRoot = parent?.Find("选关页小点") ?? pointRoot;
        pointRootWhite = pointRoot?.Find("白点") ?? pointRootWhite;
        txtPage = parent?.Find("翻页/当前页数")?.GetComponent<Text>() ?? txtPage;
        nMaxPageNum = root?.Children.Count ?? 0;
        MoveX();
    }

    /// <summary>The previous (false) or next (true) page, kept within the pages, then a snap to it.</summary>
    public void NextOrPrePage(bool bNext)
    {
        CurrentPageIndex += bNext ? 1 : -1;
        CurrentPageIndex = Math.Clamp(CurrentPageIndex, 0, Math.Max(0, nMaxPageNum - 1));
        Dir = bNext;
        MoveX();
    }

    private float _wheel;

    /// <summary>
    /// The mouse wheel: each notch towards the player (down) turns to the next page, away from the player the previous
    /// one, never past either end; parts of a notch (a touchpad's) add up. Ignored while the finger drags the strip.
    /// </summary>
    public void OnScroll(float notches)
    {
        if (posx != 0) return;
        if (Math.Sign(notches) != Math.Sign(_wheel)) _wheel = 0;
        _wheel += notches;
        for (; _wheel <= -1f; _wheel += 1f)
            if (CurrentPageIndex < nMaxPageNum - 1) NextOrPrePage(true);
        for (; _wheel >= 1f; _wheel -= 1f)
            if (CurrentPageIndex > 0) NextOrPrePage(false);
    }

    /// <summary>A drag step from the event system, measured through <see cref="UICamera"/> (the main camera without one).</summary>
    public void OnDrag(PointerEventData eventData) => DragTo(PointerWorldX(eventData.Position));

    /// <summary>The end of a drag from the event system.</summary>
    public void OnEndDrag(PointerEventData eventData) => EndDrag();

    /// <summary>One drag step with the pointer at world x <paramref name="x"/>: the first only notes where and when the drag began.</summary>
    public void DragTo(float x)
    {
        if (root is null) return;
        if (posx == 0)
        {
            // The finger takes the strip over from a snap still under way, which would otherwise pull it back.
            _snap?.Kill();
            _snap = null;
            posx = x;
            time = (float)Host.Time.Time;
            PreviousRootPosition = WorldX(root);
            return;
        }
        var at = root.Transform.Position;
        float step = (x - posx) * UnitScale(root);
        root.Transform.Position = new Vector3(at.X + step, at.Y, at.Z);
        posx = x;
    }

    /// <summary>The end of a drag: a quick, long enough one turns the page; every drag then snaps.</summary>
    public void EndDrag()
    {
        if (root is not null)
        {
            float elapsed = (float)Host.Time.Time - time;
            float moved = WorldX(root) - PreviousRootPosition;
            if (elapsed < 1f && elapsed >= 0.05f && Math.Abs(moved) > 0.8f)
            {
                if (moved < 0 && CurrentPageIndex < nMaxPageNum - 1)
                {
                    CurrentPageIndex++;
                    Dir = true;
                }
                else if (moved > 0 && CurrentPageIndex > 0)
                {
                    CurrentPageIndex--;
                    Dir = false;
                }
            }
        }
        MoveX();
    }

    /// <summary>
    /// Snaps the strip to the current page over 0.3 s, moves the marker dot onto the page's dot, writes
    /// "current/total", ends any drag, and shows the page buttons but where a move has just reached an end.
    /// </summary>
    public void MoveX()
    {
        if (root is not null)
        {
            _snap?.Kill();
            _snap = root.Transform.LocalMoveXTo(CurrentPageIndex * -PageWidth, 0.3f);
        }
        if (pointRoot is not null && pointRootWhite is not null && CurrentPageIndex < pointRoot.Children.Count)
            pointRootWhite.Transform.Position = pointRoot.GetChild(CurrentPageIndex).Transform.Position;
        if (txtPage is not null)
            txtPage.Value = (CurrentPageIndex + 1).ToString(CultureInfo.InvariantCulture) + "/" + nMaxPageNum.ToString(CultureInfo.InvariantCulture);
        posx = 0;
        NextButton?.SetActive(!(Dir && CurrentPageIndex == LastPageIndex));
        UpButton?.SetActive(!(!Dir && CurrentPageIndex == 0));
    }

    /// <summary>
    /// "UpdateView": every cell, shown or hidden, looks locked (grey, with its lock mark when it has one) or unlocked with its badge when new; cells of
    /// levels not passed lose their pass mark, while a pass mark already shown stays.
    /// </summary>
    private void RefreshCells()
    {
        if (root is null) return;
        var data = Data;
        foreach (var cell in Cells())
        {
            if (!TryLevelNumber(cell, out int level)) continue;
            var image = cell.GetComponent<Image>();
            bool locked = data.unlockMaxLevelIndex < level - 1;
            cell.Find(LockMarkName)?.SetActive(locked);
            if (locked)
            {
                if (image is not null) image.Material = matGray;
            }
            else
            {
                if (image is not null) image.Material = null;
                if (data.ListNewLevel.Contains(cell.Name) && cell.Children.Count > 1) cell.GetChild(1).SetActive(true);
            }
            if (!data.passLevelIndex.Contains(level - 1)) cell.Find("imgPass")?.SetActive(false);
        }
        foreach (var star in Descendants().Where(o => ActiveUnderRoot(o) && o.Name.StartsWith("Star", StringComparison.Ordinal)))
            star.Find("imgStarCheck")?.SetActive(false);
    }

    /// <summary>"Pass" + n: the pass mark of level n's cell shows.</summary>
    private void MarkPassed(string level)
    {
        foreach (var cell in Descendants().Where(o => o.Name == level && ActiveUnderRoot(o)))
            cell.Find("imgPass")?.SetActive(true);
    }

    /// <summary>
    /// "UnlockLevel" + n: level n's cell looks unlocked and new, and the record holds it as new and unlocked (saved).
    /// Unlocking never lowers the highest unlocked level: level 25, opened by the ending gallery, leaves a player
    /// who already reached level 30 there.
    /// </summary>
    private void UnlockLevel(string level)
    {
        if (!int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out int number)) return;
        var cells = Descendants().Where(o => o.Name == level).ToList();
        if (cells.Count == 0) return;
        var data = Data;
        foreach (var cell in cells)
        {
            if (cell.GetComponent<Image>() is { } image) image.Material = null;
            if (cell.Children.Count > 1) cell.GetChild(1).SetActive(true);
            cell.Find(LockMarkName)?.SetActive(false);
        }
        // Kept once: the gallery announces level 25 again with every new ending past the hundredth, and a tap removes
        // the mark once.
        if (!data.ListNewLevel.Contains(level)) data.ListNewLevel.Add(level);
        data.unlockMaxLevelIndex = Math.Max(data.unlockMaxLevelIndex, number - 1);
        data.SaveData();
    }

    /// <summary>"ending" + L + "-" + k: ending k is recorded on level L's cell.</summary>
    private void RecordEnding(string ending)
    {
        int dash = ending.IndexOf('-', StringComparison.Ordinal);
        if (dash <= 0 || dash == ending.Length - 1) return;
        string level = ending[..dash];
        string index = ending[(dash + 1)..];
        var cell = Descendants().FirstOrDefault(o => o.Name == level && ActiveUnderRoot(o));
        if (cell is null) return;
        Host.Log.Info("进入选择关卡界面");
        cell.GetComponent<OpenLevelController>()?.AddEnding(index);
    }

    private IEnumerable<SceneObject> Descendants() =>
        root is null ? [] : root.SelfAndDescendants().Where(o => o != root);

    /// <summary>Every cell under the strip, shown or hidden.</summary>
    private IEnumerable<SceneObject> Cells() => Descendants().Where(o => o.GetComponent<NodeController>() is not null);

    // Active means active within the list, whether or not the list itself is on screen: endings arrive during play,
    // while the level list is hidden, and must still reach their cells.
    private bool ActiveUnderRoot(SceneObject obj)
    {
        for (var at = obj; at is not null && at != root; at = at.Parent)
            if (!at.ActiveSelf) return false;
        return true;
    }

    private bool TryLevelNumber(SceneObject cell, out int level)
    {
        if (int.TryParse(cell.Name, NumberStyles.None, CultureInfo.InvariantCulture, out level)) return true;
        Host.Log.Warning($"level cell '{cell.Path}' is not named by a level number and is left as it is");
        return false;
    }

    private static float UnitScale(SceneObject obj) => obj.Transform is RectTransform ? CanvasUnitsPerWorldUnit : 1f;

    private static float WorldX(SceneObject obj) => obj.Transform.Position.X / UnitScale(obj);

    private float PointerWorldX(Vector2 screen)
    {
        var camera = UICamera ?? Camera.Main(Host);
        if (camera is not null) return camera.ScreenToWorldPoint(screen).X;
        // Without a camera the world's origin sits at the middle of the screen.
        var s = Host.Screen;
        return (s.ScreenToCanvas(screen).X - s.CanvasSize.X / 2) / CanvasUnitsPerWorldUnit;
    }

    private GameData Data => _pm?.gameData ?? throw new InvalidOperationException(
        $"{nameof(SelectLevelRootManager)} on '{SceneObject.Path}' has no player record: the player state has not read it yet or was not injected");
}
