using Kelda.Game.AudioLocalisation;
using Kelda.Engine.Core;
using Kelda.Engine.Resources;
using Kelda.Engine.Tweening;
using Kelda.Engine.UI;
using R3;

namespace Kelda.Game.Items;

/// <summary>
/// Base of a gallery: the entries in table order and the opening of its information panel. A gallery's
/// subscriptions go into its <see cref="Component.Lifetime"/>.
/// </summary>
public abstract class BaseCollections : Component
{
    public List<BaseCollection> listCollection = [];

    /// <summary>The current language for the panels' texts; Chinese when there is none.</summary>
    [Kelda.Game.Core.Inject] public GameLanguageManager? glm;

    /// <summary>The gallery's "Grid…" cells active at this moment, in hierarchy order.</summary>
    protected IEnumerable<T> ActiveCells<T>() where T : class =>
        SceneObject.SelfAndDescendants()
            .Where(o => o != SceneObject && o.ActiveInHierarchy && o.Name.StartsWith("Grid", StringComparison.Ordinal))
            .Select(o => o.GetComponent<T>())
            .OfType<T>();

    /// <summary>Text key of the name shown for an entry not collected yet.</summary>
    public const string NotFoundKey = "尚未找到";

    /// <summary>Text key of the line shown for an entry not collected yet; {0} is the level it is found in.</summary>
    public const string FoundInLevelKey = "所在关卡";

    /// <summary>
    /// Fills "View/txtItem", "View/Des/txtDes" and "View/imgItem" (the picture drawn in <paramref name="tint"/>,
    /// white when none), shows the panel and fades it in over 0.3 s.
    /// </summary>
    protected void ShowInfoPanel(Transform? panelTransform, string name, string description, Sprite? picture, Color? tint = null)
    {
        var panel = panelTransform?.SceneObject ?? throw new InvalidOperationException(
            $"{GetType().Name} on '{SceneObject.Path}' has no information panel");
        if (panel.Find("View/txtItem")?.GetComponent<Text>() is { } nameText) nameText.Value = name;
        if (panel.Find("View/Des/txtDes")?.GetComponent<Text>() is { } descriptionText) descriptionText.Value = description;
        if (panel.Find("View/imgItem")?.GetComponent<Image>() is { } image)
        {
            image.Sprite = picture;
            image.Color = tint ?? Color.White;
        }
        panel.SetActive(true);
        panel.GetComponent<CanvasGroup>()?.FadeTo(1f, 0.3f);
    }

    /// <summary>
    /// The information panel of an entry not collected yet: <paramref name="silhouette"/> in <paramref name="tint"/>,
    /// "Not found yet" and the level it is found in (when known), in the current language; never the entry's own
    /// name, text or picture.
    /// </summary>
    protected void ShowLockedInfoPanel(Transform? panelTransform, string? level, Sprite? silhouette, Color tint)
    {
        string line = string.IsNullOrEmpty(level)
            ? ""
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, Localised(FoundInLevelKey), level);
        ShowInfoPanel(panelTransform, Localised(NotFoundKey), line, silhouette, tint);
    }

    private static string Localised(string key) => MultiLanguageDataMgr.Instance?.GetString(key) ?? key;

    /// <summary>Shows or hides a child of a cell, when the cell has it.</summary>
    protected static SceneObject? SetChildShown(SceneObject cell, string child, bool shown)
    {
        var found = cell.Find(child);
        found?.SetActive(shown);
        return found;
    }
}
