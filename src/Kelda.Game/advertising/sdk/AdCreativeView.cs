using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Rendering;
using Kelda.Engine.Resources;
using Kelda.Engine.UI;
using Kelda.Game.AudioLocalisation;

namespace Kelda.Game.Advertising;

/// <summary>
/// Draws one ad of a simulated network the way a real one looks in its place: a white card or strip with the
/// advertised game's picture, its title, a line about it, a call-to-action button in the game's colour, a small
/// "Ad" tag and the network's name in small print. The texts follow the game's language. It lays itself out again
/// whenever its place changes size, so a card fits a feed slot and a strip fits a banner of any width.
/// </summary>
public sealed class AdCreativeView : Component
{
    /// <summary>The texts an ad may show besides its creative's: the tag and the network's name.</summary>
    public const string AdTagKey = "Ad";

    private static readonly Color Paper = new(1f, 1f, 1f, 0.98f);
    private static readonly Color Ink = new(0.13f, 0.14f, 0.2f);
    private static readonly Color Quiet = new(0.45f, 0.47f, 0.52f);
    private static readonly Color TagColor = new(0.1f, 0.1f, 0.12f, 0.55f);

    private AdCreativeShape _shape;
    private Image _picture = null!;
    private Text _title = null!;
    private Text _tagline = null!;
    private Text _brand = null!;
    private Image _action = null!;
    private Text _actionLabel = null!;
    private Image _tag = null!;
    private Text _tagLabel = null!;
    private Vector2 _laidOutFor = new(-1, -1);

    /// <summary>The ad drawn now.</summary>
    public AdCreative? Creative { get; private set; }

    /// <summary>
    /// Builds the ad's parts under <paramref name="place"/> (which keeps its own size and place). <paramref name="brand"/>
    /// is the network's name for the small print.
    /// </summary>
    public static AdCreativeView Build(SceneObject place, AdCreativeShape shape, string brand)
    {
        ArgumentNullException.ThrowIfNull(place);
        var view = place.AddComponent<AdCreativeView>();
        view._shape = shape;
        var background = Part(place, "Background");
        background.RectTransform!.StretchToParent();
        var paper = background.AddComponent<Image>();
        paper.Sprite = Sprite("art/ads/card");
        paper.Color = Paper;
        paper.RaycastTarget = false;
        view._picture = Part(place, "Picture").AddComponent<Image>();
        view._picture.PreserveAspect = true;
        view._picture.RaycastTarget = false;
        view._title = Label(place, "Title", Ink, TextAnchor.MiddleLeft);
        view._tagline = Label(place, "Tagline", Quiet, TextAnchor.UpperLeft);
        view._brand = Label(place, "Brand", Quiet, TextAnchor.MiddleLeft);
        view._brand.Value = brand;
        var action = Part(place, "Action");
        view._action = action.AddComponent<Image>();
        view._action.Sprite = Sprite("art/ads/pill");
        view._action.RaycastTarget = false;
        view._actionLabel = Label(action, "Label", Color.White, TextAnchor.MiddleCenter);
        view._actionLabel.SceneObject.RectTransform!.StretchToParent();
        var tag = Part(place, "AdTag");
        view._tag = tag.AddComponent<Image>();
        view._tag.Sprite = Sprite("art/ads/pill");
        view._tag.Color = TagColor;
        view._tag.RaycastTarget = false;
        view._tagLabel = Label(tag, "Label", Color.White, TextAnchor.MiddleCenter);
        view._tagLabel.SceneObject.RectTransform!.StretchToParent();
        Localise(view._tagLabel, AdTagKey);
        return view;
    }

    /// <summary>Draws <paramref name="creative"/>.</summary>
    public void Show(AdCreative creative)
    {
        ArgumentNullException.ThrowIfNull(creative);
        Creative = creative;
        _picture.Sprite = creative.Picture.Length > 0 ? Sprite(creative.Picture) : null;
        _picture.Color = _picture.Sprite is null ? creative.Color : Color.White;
        _action.Color = creative.Color;
        Localise(_title, creative.Title);
        Localise(_tagline, creative.Tagline);
        Localise(_actionLabel, creative.Action);
        LayOut();
    }

    /// <summary>Every text the ad shows now, for looking at what a player reads.</summary>
    public IEnumerable<string> ShownTexts =>
        new[] { _title, _tagline, _brand, _actionLabel, _tagLabel }.Where(t => t.SceneObject.ActiveSelf && t.Value.Length > 0).Select(t => t.Value);

    protected override void OnTick()
    {
        if (SceneObject.RectTransform!.Rect.Size != _laidOutFor) LayOut();
    }

    /// <summary>Sets a text to a key of the translation table and keeps it in the game's language.</summary>
    internal static void Localise(Text text, string key)
    {
        var trigger = text.SceneObject.GetComponent<MultiLanguageTrigger>() ?? text.SceneObject.AddComponent<MultiLanguageTrigger>();
        trigger.strKey = key;
        text.Value = MultiLanguageDataMgr.Instance?.GetString(key) ?? key;
    }

    internal static Sprite? Sprite(string path) =>
        AdNetworkHost.IsAttached ? AdNetworkHost.Engine.Resources.LoadAtPath<Sprite>(path) : null;

    private void LayOut()
    {
        var size = SceneObject.RectTransform!.Rect.Size;
        _laidOutFor = size;
        float w = size.X, h = size.Y;
        if (w <= 0 || h <= 0) return;
        if (_shape == AdCreativeShape.Strip) LayOutStrip(w, h);
        else LayOutCard(w, h);
    }

    private void LayOutCard(float w, float h)
    {
        float pad = h * 0.08f;
        float side = h - 2 * pad;
        Place(_picture, pad, pad, side, side);
        float x = 2 * pad + side, column = Math.Max(0, w - x - pad);
        bool roomy = h >= 140;
        Place(_title, x, pad, column, h * (roomy ? 0.26f : 0.34f), h * (roomy ? 0.17f : 0.2f));
        _tagline.SceneObject.SetActive(roomy && _tagline.Value.Length > 0);
        Place(_tagline, x, pad + h * 0.28f, column, h * 0.3f, h * 0.11f);
        float actionWidth = Math.Min(column * 0.48f, h * 1.1f), actionHeight = h * (roomy ? 0.26f : 0.32f);
        Place(_action, w - pad - actionWidth, h - pad - actionHeight, actionWidth, actionHeight);
        _actionLabel.FontSize = actionHeight * 0.46f;
        Place(_brand, x, h - pad - actionHeight, Math.Max(0, column - actionWidth - pad), actionHeight, h * (roomy ? 0.085f : 0.11f));
        Place(_tag, pad * 1.3f, pad * 1.3f, h * 0.24f, h * 0.14f);
        _tagLabel.FontSize = h * 0.095f;
    }

    private void LayOutStrip(float w, float h)
    {
        float pad = h * 0.1f;
        float side = h - 2 * pad;
        Place(_picture, pad, pad, side, side);
        float actionHeight = h * 0.48f, actionWidth = Math.Min(h * 1.7f, w * 0.28f);
        Place(_action, w - 2 * pad - actionWidth, (h - actionHeight) / 2, actionWidth, actionHeight);
        _actionLabel.FontSize = actionHeight * 0.44f;
        float x = 2 * pad + side, column = Math.Max(0, w - x - actionWidth - 4 * pad);
        Place(_title, x, pad, column, h * 0.46f, h * 0.3f);
        _tagline.SceneObject.SetActive(false);
        Place(_brand, x, pad + h * 0.46f, column, h * 0.3f, h * 0.17f);
        Place(_tag, pad, pad, h * 0.42f, h * 0.24f);
        _tagLabel.FontSize = h * 0.16f;
    }

    /// <summary>Puts a part <paramref name="x"/> from the left and <paramref name="y"/> from the top of the ad.</summary>
    private static void Place(Component part, float x, float y, float width, float height, float fontSize = 0)
    {
        var rect = part.SceneObject.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(x, -y);
        rect.SizeDelta = new Vector2(Math.Max(0, width), Math.Max(0, height));
        if (fontSize > 0 && part is Text text) text.FontSize = fontSize;
    }

    private static SceneObject Part(SceneObject parent, string name)
    {
        var part = new SceneObject(name, ui: true);
        parent.AddChild(part);
        return part;
    }

    private static Text Label(SceneObject parent, string name, Color color, TextAnchor alignment)
    {
        var text = Part(parent, name).AddComponent<Text>();
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }
}
