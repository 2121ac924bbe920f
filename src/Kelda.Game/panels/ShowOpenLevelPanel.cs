using System.Globalization;
using System.Numerics;
using Kelda.Engine.Content;
using Kelda.Engine.Core;
using Kelda.Engine.Tweening;
using Kelda.Engine.UI;
using Kelda.Game.Core;
using Kelda.Game.GameFlow;
using R3;

namespace Kelda.Game.Panels;

/// <summary>
/// Opens the level panel on an <see cref="OpenLevelController.LevelMessage"/> and the lock panel on an
/// <see cref="OpenLevelController.ClockMessage"/>, each a new copy where the player is (see <see cref="Place"/>), made through the
/// service container so that its components receive their services, and faded in over 0.3 s. It listens from the
/// moment it is created until it is destroyed.
/// </summary>
public sealed class ShowOpenLevelPanel : Component
{
    /// <summary>Title text key; the level number follows it.</summary>
    public const string LevelTitleKey = "关卡";

    public Template? LevelPanelTemplate;

    public Template? StarTemplate;

    public Template? ClockPanelTemplate;

    [Inject] public ServiceContainer? container;


    protected override void OnCreated()
    {
        var broker = Host.Broker;
        broker.Receive<OpenLevelController.LevelMessage>()
            .Subscribe(this, static (message, panels) => panels.ShowLevelPanel(message)).AddTo(Lifetime);
        broker.Receive<OpenLevelController.ClockMessage>()
            .Subscribe(this, static (message, panels) => panels.ShowLockPanel(message)).AddTo(Lifetime);
        // The scene flow says a level is locked in its own words; the list shows it as any other lock tip.
        broker.Receive<GameSceneManager.LevelLocked>()
            .Subscribe(broker, static (locked, b) => b.Publish(new OpenLevelController.ClockMessage { showText = locked.showText })).AddTo(Lifetime);
    }

    /// <summary>
    /// The level panel: title "关卡" + level number, <see cref="OpenLevelController.LevelMessage.TotalStarts"/> stars
    /// of which the first <see cref="OpenLevelController.LevelMessage.HaveStarts"/> are filled, and its start action
    /// aimed at the level's scene.
    /// </summary>
    private void ShowLevelPanel(OpenLevelController.LevelMessage message)
    {
        var panel = Place(Require(LevelPanelTemplate, nameof(LevelPanelTemplate)));
        var body = panel.Children.Count > 0 ? panel.GetChild(0) : throw Malformed(panel, "child 0 with the stars and the title");
        if (body.Children.Count < 2) throw Malformed(panel, "the stars at child 0 → 0 and the title at child 0 → 1");
        if (body.GetChild(1).GetComponent<Text>() is { } title)
            title.Value = OpenLevelController.Localised(LevelTitleKey) + (message.LevelIndex + 1).ToString(CultureInfo.InvariantCulture);
        var stars = body.GetChild(0);
        var starTemplate = Require(StarTemplate, nameof(StarTemplate));
        for (int i = 0; i < message.TotalStarts; i++)
        {
            var star = Containers.Instantiate(starTemplate, stars);
            LineUp(star, i, message.TotalStarts);
            if (i < message.HaveStarts && star.Children.Count > 0) star.GetChild(0).SetActive(true);
        }
        if (panel.GetComponent<ShowSceneAction>() is { } start) start.sceneIndex = message.LevelIndex;
        panel.GetComponent<CanvasGroup>()?.FadeTo(1f, 0.3f);
    }

    /// <summary>The lock panel with its tip.</summary>
    private void ShowLockPanel(OpenLevelController.ClockMessage message)
    {
        var panel = Place(Require(ClockPanelTemplate, nameof(ClockPanelTemplate)));
        if (panel.Find("txtLock")?.GetComponent<Text>() is { } tip) tip.Value = message.showText;
        panel.GetComponent<CanvasGroup>()?.FadeTo(1f, 0.3f);
    }

    /// <summary>
    /// A copy at the world's origin with scale 1, under this object's parent while the level list is on screen;
    /// otherwise over the screens the player is looking at (the win screen's "Next level" asks for the lock panel
    /// while the list is hidden behind it), where the next screen change hides and so removes it.
    /// </summary>
    private SceneObject Place(Template template)
    {
        var parent = SceneObject.Parent;
        if (parent is not { ActiveInHierarchy: true } && GameSceneManager.Instance?.UIRoot is { IsDestroyed: false, ActiveInHierarchy: true } screens)
            parent = screens;
        var panel = Containers.Instantiate(template, parent);
        // A UI panel measures in canvas units, whose origin is the screen's corner; the world's origin, which the
        // UI camera looks at, is the middle of the canvas.
        panel.Transform.Position = panel.Transform is RectTransform ? new Vector3(Host.Screen.CanvasSize / 2, 0) : Vector3.Zero;
        panel.Transform.LocalScale = Vector3.One;
        return panel;
    }

    /// <summary>Stars side by side, centred in their row.</summary>
    private static void LineUp(SceneObject star, int index, int count)
    {
        if (star.Transform is not RectTransform rect) return;
        float step = rect.SizeDelta.X * 1.15f;
        rect.AnchoredPosition = new Vector2((index - (count - 1) / 2f) * step, rect.AnchoredPosition.Y);
    }

    private ServiceContainer Containers => container ?? throw new InvalidOperationException(
        $"{nameof(ShowOpenLevelPanel)} on '{SceneObject.Path}' has no service container: its scene must be set up through it");

    private Template Require(Template? template, string field) => template ?? throw new InvalidOperationException(
        $"{nameof(ShowOpenLevelPanel)} on '{SceneObject.Path}' has no {field}");

    private static InvalidOperationException Malformed(SceneObject panel, string what) =>
        new($"the level panel '{panel.Name}' lacks {what}");
}
