using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Input;
using Kelda.Engine.Rendering;

namespace Kelda.Engine.UI;

/// <summary>
/// A choice of one of <see cref="Options"/>, shown in <see cref="CaptionText"/> (and <see cref="CaptionImage"/>).
/// A tap opens the list, one row per option with the current one marked; tapping a row picks it and closes the
/// list, tapping anywhere else only closes it (a see-through blocker over the whole canvas takes that tap, so it
/// reaches nothing beneath).
/// <para>
/// The list is the <see cref="Template"/> when one is set: an object (usually a hidden child) that gives the list's
/// frame, background and, with a <see cref="ScrollRect"/> inside, its scrolling; it is shown where it stands, lifted
/// to the top of the canvas while open and put back when closed, and the rows are built in code into the scroll
/// view's content (or into the template itself). Without a template the drop-down builds a plain list under its
/// canvas, just below itself (above when there is no room below), scrolling when taller than
/// <see cref="MaxListHeight"/>.
/// </para>
/// <para>
/// A value set before the drop-down is in a scene is kept as given and clamped once it comes to life, so content may
/// set the value before the options. With no options the value is 0.
/// </para>
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private const float RowPadding = 16f;

    private int _value;
    private SceneObject? _blocker;
    private SceneObject? _list;
    private TemplateHome? _templateHome;
    private readonly List<SceneObject> _rows = new();

    protected override void CreatedCore() => _value = ClampIndex(_value);

    protected override void EnabledCore() => RefreshShownValue();

    protected override void DisabledCore() => Hide();

    public List<DropdownOption> Options { get; set; } = new();

    /// <summary>The index of the chosen option; setting it updates the caption and, if it changed, runs <see cref="OnValueChanged"/>.</summary>
    public int Value
    {
        get => ClampIndex(_value);
        set => Set(value, notify: true);
    }

    public Text? CaptionText { get; set; }

    public Image? CaptionImage { get; set; }

    /// <summary>The object shown as the list while open; null builds a plain list.</summary>
    public SceneObject? Template { get; set; }

    /// <summary>Height of a row in canvas units; 0 uses the drop-down's own height.</summary>
    public float ItemHeight { get; set; }

    /// <summary>Font size of the rows; 0 uses the caption's.</summary>
    public float ItemFontSize { get; set; }

    public Color ItemColor { get; set; } = Color.White;

    public Color SelectedItemColor { get; set; } = new(0.86f, 0.91f, 1f);

    public Color ItemTextColor { get; set; } = new(0.196f, 0.196f, 0.196f);

    /// <summary>The tallest a built list gets before it scrolls, canvas units.</summary>
    public float MaxListHeight { get; set; } = 600f;

    /// <summary>Runs with the new index whenever it changes, by the player or by code (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public CallbackList<int> OnValueChanged { get; set; } = new();

    public bool IsExpanded => _list is not null;

    /// <summary>The rows of the open list, in option order.</summary>
    public IReadOnlyList<SceneObject> Rows => _rows;

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    /// <summary>Shows the chosen option in the caption; call it after changing <see cref="Options"/>.</summary>
    public void RefreshShownValue()
    {
        var option = Options.Count > 0 ? Options[Value] : null;
        if (CaptionText is not null) CaptionText.Value = option?.Text ?? "";
        if (CaptionImage is not null)
        {
            CaptionImage.Sprite = option?.Sprite;
            CaptionImage.Enabled = option?.Sprite is not null;
        }
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        Options.AddRange(texts.Select(t => new DropdownOption(t)));
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable()) return;
        Show();
    }

    /// <summary>Opens the list (nothing happens when it is open already, or there is nothing to choose from).</summary>
    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled || !IsInteractable() || Options.Count == 0) return;
        var canvas = CanvasRoot();
        if (canvas is null) return;
        float rowHeight = ItemHeight > 0 ? ItemHeight : Math.Max(1f, SceneObject.RectTransform!.Size.Y);

        _blocker = new SceneObject("Blocker", ui: true);
        _blocker.RectTransform!.StretchToParent();
        _blocker.AddComponent<Image>().Color = Color.Clear;
        var blockerButton = _blocker.AddComponent<Button>();
        blockerButton.Transition = SelectableTransition.None;
        blockerButton.OnClick.AddListener(Hide);
        canvas.AddChild(_blocker);

        var content = Template is not null ? OpenTemplate(Template, canvas) : BuildList(canvas, rowHeight);
        for (int i = 0; i < Options.Count; i++)
        {
            var row = BuildRow(i, rowHeight);
            content.SceneObject.AddChild(row);
            _rows.Add(row);
        }
        if (content.SceneObject != _list) content.SetSize(new Vector2(content.Size.X, Options.Count * rowHeight));
    }

    /// <summary>Closes the list without changing the value.</summary>
    public void Hide()
    {
        if (!IsExpanded) return;
        foreach (var row in _rows) row.Destroy();
        _rows.Clear();
        _blocker?.Destroy();
        _blocker = null;
        if (_templateHome is { } home) PutTemplateBack(home);
        else _list?.Destroy();
        _list = null;
        _templateHome = null;
    }

    private void Pick(int index)
    {
        Hide();
        Value = index;
    }

    private int ClampIndex(int index) => Options.Count == 0 ? 0 : Math.Clamp(index, 0, Options.Count - 1);

    private void Set(int value, bool notify)
    {
        int old = Value;
        _value = SceneObject?.IsLive == true ? ClampIndex(value) : value;
        RefreshShownValue();
        if (notify && SceneObject?.IsLive == true && Value != old) OnValueChanged.Invoke(Value, Host.Log);
    }

    /// <summary>
    /// The canvas the list opens on: the nearest one that draws at its own order (a panel lifted above the others by
    /// its own canvas), else the root canvas, so the open list is never drawn under the panel it belongs to.
    /// </summary>
    private SceneObject? CanvasRoot()
    {
        for (var o = SceneObject; o is not null; o = o.Parent)
        {
            if (o.Transform is RectTransform { IsCanvasRoot: true }) return o;
            if (o.Transform is RectTransform && o.GetComponent<Canvas>() is { Enabled: true, OverrideSorting: true }) return o;
        }
        return null;
    }

    /// <summary>Lifts the template to the top of the canvas, where it appeared, and returns where its rows go.</summary>
    private RectTransform OpenTemplate(SceneObject template, SceneObject canvas)
    {
        var rect = template.RectTransform ?? throw new InvalidOperationException($"drop-down template '{template.Path}' is not a UI object");
        var corners = rect.GetWorldCorners();
        _templateHome = new TemplateHome(template.Parent, template.GetSiblingIndex(), template.ActiveSelf,
            rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta);
        template.SetParent(canvas, keepWorldPosition: false);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = corners[0];
        rect.SizeDelta = corners[2] - corners[0];
        template.SetActive(true);
        _list = template;
        return template.GetComponentInChildren<ScrollRect>(includeInactive: true)?.Content ?? rect;
    }

    private void PutTemplateBack(TemplateHome home)
    {
        var template = _list!;
        template.SetActive(false);
        bool homeGoing = false;
        for (var o = home.Parent; o is not null; o = o.Parent) homeGoing |= o.IsDestroyed || o.IsDestroyPending;
        if (homeGoing || home.Parent is null)
        {
            template.Destroy();
            return;
        }
        template.SetParent(home.Parent, keepWorldPosition: false);
        template.SetSiblingIndex(home.SiblingIndex);
        var rect = template.RectTransform!;
        rect.AnchorMin = home.AnchorMin;
        rect.AnchorMax = home.AnchorMax;
        rect.Pivot = home.Pivot;
        rect.AnchoredPosition = home.AnchoredPosition;
        rect.SizeDelta = home.SizeDelta;
        template.SetActive(home.WasActive);
    }

    /// <summary>Builds a plain scrolling list just below the drop-down (above when it would leave the screen) and returns its content.</summary>
    private RectTransform BuildList(SceneObject canvas, float rowHeight)
    {
        var corners = SceneObject.RectTransform!.GetWorldCorners();
        float width = corners[2].X - corners[0].X;
        float height = Math.Min(Options.Count * rowHeight, Math.Max(rowHeight, MaxListHeight));
        bool below = corners[0].Y - height >= 0;

        var list = new SceneObject("Dropdown List", ui: true);
        var rect = list.RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = below ? new Vector2(0, 1) : Vector2.Zero;
        rect.AnchoredPosition = below ? corners[0] : corners[1];
        rect.SizeDelta = new Vector2(width, height);
        list.AddComponent<Image>().Color = ItemColor;
        list.AddComponent<Mask>();
        var scroll = list.AddComponent<ScrollRect>();
        scroll.Horizontal = false;

        var content = new SceneObject("Content", ui: true);
        var contentRect = content.RectTransform!;
        contentRect.AnchorMin = new Vector2(0, 1);
        contentRect.AnchorMax = Vector2.One;
        contentRect.Pivot = new Vector2(0.5f, 1);
        contentRect.AnchoredPosition = Vector2.Zero;
        contentRect.SizeDelta = new Vector2(0, Options.Count * rowHeight);
        list.AddChild(content);
        scroll.Content = contentRect;

        canvas.AddChild(list);
        _list = list;
        return contentRect;
    }

    private SceneObject BuildRow(int index, float rowHeight)
    {
        var option = Options[index];
        var row = new SceneObject($"Item {index}: {option.Text}", ui: true);
        var rect = row.RectTransform!;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1);
        rect.AnchoredPosition = new Vector2(0, -index * rowHeight);
        rect.SizeDelta = new Vector2(0, rowHeight);
        row.AddComponent<Image>().Color = index == Value ? SelectedItemColor : ItemColor;
        row.AddComponent<Button>().OnClick.AddListener(() => Pick(index));

        float textLeft = RowPadding;
        if (option.Sprite is not null)
        {
            float side = Math.Max(1f, rowHeight - RowPadding);
            var icon = new SceneObject("Icon", ui: true);
            var iconRect = icon.RectTransform!;
            iconRect.AnchorMin = new Vector2(0, 0.5f);
            iconRect.AnchorMax = new Vector2(0, 0.5f);
            iconRect.Pivot = new Vector2(0, 0.5f);
            iconRect.AnchoredPosition = new Vector2(RowPadding, 0);
            iconRect.SizeDelta = new Vector2(side, side);
            var image = icon.AddComponent<Image>();
            image.Sprite = option.Sprite;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            row.AddChild(icon);
            textLeft += side + RowPadding;
        }

        var label = new SceneObject("Label", ui: true);
        var labelRect = label.RectTransform!;
        labelRect.AnchorMin = Vector2.Zero;
        labelRect.AnchorMax = Vector2.One;
        labelRect.Pivot = new Vector2(0.5f, 0.5f);
        labelRect.SizeDelta = new Vector2(-textLeft - RowPadding, 0);
        labelRect.AnchoredPosition = new Vector2((textLeft - RowPadding) / 2, 0);
        var text = label.AddComponent<Text>();
        text.Value = option.Text;
        text.FontSize = ItemFontSize > 0 ? ItemFontSize : CaptionText?.FontSize ?? 28f;
        text.Color = ItemTextColor;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Wrap = false;
        row.AddChild(label);
        return row;
    }

    /// <summary>Where the template lives while the list is closed.</summary>
    private sealed record TemplateHome(SceneObject? Parent, int SiblingIndex, bool WasActive,
        Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 AnchoredPosition, Vector2 SizeDelta);
}
