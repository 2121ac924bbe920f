using System.Globalization;
using System.Numerics;
using Kelda.Engine.Audio;
using Kelda.Engine.Content;
using Kelda.Engine.Core;
using Kelda.Engine.Resources;
using Kelda.Engine.Tweening;
using Kelda.Engine.UI;
using Kelda.Game.AudioLocalisation;
using Kelda.Game.Core;
using Kelda.Game.Items;
using Kelda.Game.Persistence;

namespace Kelda.Game.GameFlow;

/// <summary>
/// The ending part of a win or lose screen: the ending just reached with its picture, name and line from the ending
/// table (in the current language, again after a language switch), a "new" badge when it was found now for the first
/// time, how many of the level's endings have been found ("2/4") and the level's stars. It plays a short reward as it
/// appears: the picture pops in, the badge follows with the reward sound, and the stars light up one by one.
/// <see cref="GameSceneManager.LevelWin"/> fills it in when it shows its screen.
/// </summary>
public sealed class EndScreenEnding : Component
{
    /// <summary>Text key of the "new" badge.</summary>
    public const string NewKey = "新结局";

    /// <summary>Text key of the count; {0} found, {1} in the level.</summary>
    public const string CountKey = "已找到结局";

    /// <summary>The block that shows the ending; hidden when the level ended without one.</summary>
    public SceneObject? EndingView;

    public Image? Picture;

    public Text? NameText;

    public Text? LineText;

    /// <summary>Shown only for an ending found for the first time; its text child "Label" gets the badge's text.</summary>
    public SceneObject? NewBadge;

    public Text? CountText;

    /// <summary>The row the stars are made in, one per ending that passes the level.</summary>
    public SceneObject? Stars;

    /// <summary>A star: child 0 is the filled picture, hidden in the template.</summary>
    public Template? StarTemplate;

    /// <summary>Played as the badge of a new ending appears.</summary>
    public AudioClip? RewardSound;

    /// <summary>Played as each filled star lights up.</summary>
    public AudioClip? StarSound;

    [Inject] public PlayerManager? _pm;

    [Inject] public ServiceContainer? container;

    private EndingReached? _shown;
    private int _level;
    private MultiLanguageDataMgr? _texts;

    /// <summary>
    /// Shows <paramref name="ending"/> of level <paramref name="level"/>, the stars taken from the level's cell in
    /// <paramref name="levelList"/>; with no ending the ending block is hidden.
    /// </summary>
    public void Show(EndingReached? ending, int level, SceneObject? levelList)
    {
        _shown = ending;
        _level = level;
        if (ending is null)
        {
            EndingView?.SetActive(false);
            return;
        }
        EndingView?.SetActive(true);
        FollowLanguage();
        if (Picture is { } picture)
        {
            picture.Sprite = EndingCollections.Instance?.listCollection.OfType<EndingCollection>().FirstOrDefault(e => e.strId == ending.Id)?.spDes
                ?? Host.Resources.Load<Sprite>("Endings/大图/" + ending.Id);
            picture.PreserveAspect = true;
            Pop(picture.Transform, 0.7f, 0f, 0.5f);
        }
        if (NewBadge is { } badge)
        {
            badge.SetActive(ending.IsNew);
            if (ending.IsNew)
            {
                Pop(badge.Transform, 0f, 0.35f, 0.4f).OnStart(() => Play(RewardSound));
            }
        }
        FillTexts();
        MakeStars(levelList);
    }

    protected override void OnDestroyed()
    {
        _texts?.ChangeLanguageEvent -= FillTexts;
        _texts = null;
    }

    private void FillTexts()
    {
        if (_shown is not { } ending || IsDestroyed || SceneObject.IsDestroyed) return;
        var (name, line) = EndingTexts(ending.Id);
        if (NameText is not null) NameText.Value = name;
        if (LineText is not null) LineText.Value = line;
        if (NewBadge?.Find("Label")?.GetComponent<Text>() is { } badgeText) badgeText.Value = Localised(NewKey);
        if (CountText is not null)
        {
            var (found, total) = FoundInLevel(_level);
            CountText.Value = string.Format(CultureInfo.InvariantCulture, Localised(CountKey), found, total);
        }
    }

    private static (string Name, string Line) EndingTexts(string id)
    {
        if (EndingCollections.Instance?.dictEndingDes.TryGetValue(id, out var row) == true)
            return CollectionTable.Texts(row, ReferenceHandler.GameLanguageManager);
        return (id, "");
    }

    /// <summary>Endings of the level found so far, and the level's endings in the ending table.</summary>
    private (int Found, int Total) FoundInLevel(int level)
    {
        string prefix = level.ToString(CultureInfo.InvariantCulture) + "-";
        int found = _pm?.gameData?.listEndingString.Distinct().Count(id => id.StartsWith(prefix, StringComparison.Ordinal)) ?? 0;
        int total = EndingCollections.Instance?.dictEndingDes.Keys.Count(id => id.StartsWith(prefix, StringComparison.Ordinal)) ?? 0;
        return (found, Math.Max(found, total));
    }

    private void MakeStars(SceneObject? levelList)
    {
        if (Stars is not { } row) return;
        foreach (var old in row.Children.ToArray()) old.Destroy();
        string name = _level.ToString(CultureInfo.InvariantCulture);
        var cell = levelList?.SelfAndDescendants().Select(o => o.Name == name ? o.GetComponent<ILevelCell>() : null).FirstOrDefault(c => c is not null);
        if (cell is null || StarTemplate is null || container is null) return;
        int total = cell.TotalStarts;
        int filled = Math.Min(total, cell.ReachedEndingCount());
        for (int i = 0; i < total; i++)
        {
            var star = container.Instantiate(StarTemplate, row);
            if (star.Transform is RectTransform rect)
            {
                float step = rect.SizeDelta.X * 1.15f;
                rect.AnchoredPosition = new Vector2((i - (total - 1) / 2f) * step, 0);
            }
            bool lit = i < filled;
            if (star.Children.Count > 0) star.GetChild(0).SetActive(lit);
            var pop = Pop(star.Transform, 0f, 0.45f + 0.15f * i, 0.3f);
            if (lit) pop.OnStart(() => Play(StarSound));
        }
    }

    /// <summary>Scales a part from <paramref name="from"/> up to its full size after <paramref name="delay"/> seconds, overshooting a little.</summary>
    private static ValueTween<Vector3> Pop(Transform part, float from, float delay, float seconds)
    {
        part.LocalScale = new Vector3(from);
        return part.ScaleTo(1f, seconds).SetDelay(delay).SetEase(Ease.OutBack);
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null) SoundManager.Instance?.PlaySoundEffect(clip, false);
    }

    private void FollowLanguage()
    {
        var texts = MultiLanguageDataMgr.Instance;
        if (texts == _texts) return;
        _texts?.ChangeLanguageEvent -= FillTexts;
        _texts = texts;
        texts?.ChangeLanguageEvent += FillTexts;
    }

    private static string Localised(string key) => MultiLanguageDataMgr.Instance?.GetString(key) ?? key;
}
