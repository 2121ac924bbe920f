using System.Globalization;
using Kelda.Engine.Core;
using Kelda.Engine.Tweening;
using Kelda.Engine.UI;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// Pans a wide scene between three positions, 0 left, 1 centre, 2 right, with a left and a right button, and triggers
/// the node of each position as the scene arrives there.
/// <para>
/// When first enabled it measures the screen: <see cref="v"/> is the shorter side over the longer, to four decimals,
/// and the pan distance <see cref="bjz"/> is taken from it (see <see cref="PanDistanceFor"/>). Then it places the
/// scene at <see cref="nowMoveIndex"/>; under a parent whose name starts with "30" that first placement pans by 0.
/// </para>
/// <para>
/// A placement starts a tween of <see cref="gameRoot"/>'s local x over <see cref="speed"/> seconds (+<see cref="bjz"/>
/// at the left, 0 at the centre, −<see cref="bjz"/> at the right), shows the buttons that lead somewhere, and then,
/// at once, triggers the position's node in <see cref="nc"/>: the node's command is queued while the scene is still
/// on its way. <see cref="onMove"/> holds from the start of a pan until its tween ends, completed or killed.
/// </para>
/// </summary>
public sealed class MoveController : Component
{
    /// <summary>Pan distance when the screen's ratio matches none of the known ones.</summary>
    public const float DefaultPanDistance = 600;

    /// <summary>How far a ratio may lie from a known one, either way, and still count as it.</summary>
    public const decimal RatioTolerance = 0.03m;

    /// <summary>Known screen ratios and their pan distances, tried in this order; the first within the tolerance wins.</summary>
    private static readonly (decimal Ratio, float Distance)[] KnownRatios =
    [
        (0.5m, 640),
        (0.5625m, 600),
        (0.625m, 560),
        (0.6m, 575),
        (0.4615m, 640),
    ];

    /// <summary>The current position: 0 left, 1 centre, 2 right.</summary>
    public int nowMoveIndex = 1;

    /// <summary>The panned scene root.</summary>
    public SceneObject? gameRoot;

    public Button? rightBtn;

    public Button? leftBtn;

    /// <summary>Pan distance from the centre to either side, in the root's local units.</summary>
    public float bjz { get; private set; }

    /// <summary>The screen's shorter side over its longer, to four decimals.</summary>
    public float v { get; private set; }

    /// <summary>A pan tween is running; the buttons do nothing meanwhile.</summary>
    public bool onMove { get; private set; }

    /// <summary>Seconds of a pan by the buttons.</summary>
    public float speed = 0.4f;

    /// <summary>The node of each position, triggered when a placement arrives there; entries may be empty.</summary>
    public NodeController?[] nc = new NodeController?[3];

    private Tween? _pan;
    private bool _measured;

    protected override void OnEnabled()
    {
        if (_measured) return;
        _measured = true;
        var screen = Host.Screen;
        Host.Log.Info($"屏幕宽度 {screen.Width}, 屏幕高度 {screen.Height}");
        decimal ratio = RatioOf(screen.Width, screen.Height);
        v = (float)ratio;
        bjz = PanDistanceFor(ratio);
        if (gameRoot?.Parent?.Name.StartsWith("30", StringComparison.Ordinal) == true)
        {
            float kept = bjz;
            bjz = 0;
            try
            {
                MoveGame();
            }
            finally
            {
                bjz = kept;
            }
        }
        else
        {
            MoveGame();
        }
    }

    protected override void OnDestroyed() => _pan?.Kill();

    /// <summary>Pans one position (<paramref name="i"/> −1 left, +1 right); ignored during a pan and at either end.</summary>
    public void MoveBtn(int i)
    {
        if (!TryStep(i)) return;
        Place(setButtons: true);
    }

    /// <summary>As <see cref="MoveBtn"/>, but the buttons stay as they are.</summary>
    public void MoveBtnAction(int i)
    {
        if (!TryStep(i)) return;
        Place(setButtons: false);
    }

    /// <summary>Places the scene at <see cref="nowMoveIndex"/> over <see cref="speed"/> seconds and triggers that position's node.</summary>
    /// <exception cref="InvalidOperationException"><see cref="nowMoveIndex"/> is no position, or there is no <see cref="gameRoot"/>.</exception>
    public void MoveGame() => Place(setButtons: true);

    /// <summary>
    /// Jumps to position <paramref name="i"/> over <paramref name="t"/> seconds, with the buttons of that position,
    /// stopping a pan that is running; no node is triggered.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="i"/> is not 0, 1 or 2.</exception>
    public void MoveGame(int i, float t)
    {
        if (i is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(i), i, "a position is 0, 1 or 2");
        var root = RequireRoot();
        var (target, showLeft, showRight) = PlacementOf(i);
        SetButtons(showLeft, showRight);
        Pan(root, target, t);
        nowMoveIndex = i;
    }

    /// <summary>The screen's shorter side over its longer, written with four decimals and read back; 0 for an empty screen.</summary>
    public static decimal RatioOf(int width, int height)
    {
        int shorter = Math.Min(width, height), longer = Math.Max(width, height);
        if (shorter <= 0) return 0;
        string text = ((double)shorter / longer).ToString("#0.0000", CultureInfo.InvariantCulture);
        return decimal.Parse(text, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The pan distance for a screen ratio: the first known ratio within ±<see cref="RatioTolerance"/> (inclusive), in
    /// the order 0.5, 0.5625, 0.625, 0.6, 0.4615; else <see cref="DefaultPanDistance"/>. The ratio 0.6 therefore gets
    /// 0.625's distance. Compared in decimals, so a ratio exactly at the tolerance counts.
    /// </summary>
    public static float PanDistanceFor(decimal ratio)
    {
        foreach (var (known, distance) in KnownRatios)
            if (Math.Abs(ratio - known) <= RatioTolerance) return distance;
        return DefaultPanDistance;
    }

    private bool TryStep(int i)
    {
        if (onMove) return false;
        int next = nowMoveIndex + i;
        if (next is < 0 or > 2) return false;
        nowMoveIndex = next;
        return true;
    }

    private void Place(bool setButtons)
    {
        if (nowMoveIndex is < 0 or > 2)
            throw new InvalidOperationException($"{nameof(MoveController)} on '{SceneObject.Path}': nowMoveIndex {nowMoveIndex} is no position (0 to 2)");
        var root = RequireRoot();
        var (target, showLeft, showRight) = PlacementOf(nowMoveIndex);
        if (setButtons) SetButtons(showLeft, showRight);
        Pan(root, target, speed);
        if (nowMoveIndex < nc.Length && nc[nowMoveIndex] is { IsDestroyed: false } node) node.CheckCompletion();
    }

    private (float Target, bool ShowLeft, bool ShowRight) PlacementOf(int index) => index switch
    {
        0 => (bjz, false, true),
        1 => (0, true, true),
        _ => (-bjz, true, false),
    };

    private void SetButtons(bool showLeft, bool showRight)
    {
        if (leftBtn is { IsDestroyed: false }) leftBtn.SceneObject.SetActive(showLeft);
        if (rightBtn is { IsDestroyed: false }) rightBtn.SceneObject.SetActive(showRight);
    }

    /// <summary>One pan at a time: a new one stops the running one, and only the latest clears <see cref="onMove"/> when it ends.</summary>
    private void Pan(SceneObject root, float x, float seconds)
    {
        _pan?.Kill();
        onMove = true;
        var tween = root.Transform.LocalMoveXTo(x, Math.Max(0, seconds));
        _pan = tween;
        tween.OnKill(() =>
        {
            if (_pan != tween) return;
            _pan = null;
            onMove = false;
        });
    }

    private SceneObject RequireRoot() => gameRoot is { IsDestroyed: false } root ? root
        : throw new InvalidOperationException($"{nameof(MoveController)} on '{SceneObject.Path}' has no gameRoot to pan");
}
