using System.Globalization;
using Kelda.Engine.Core;
using Kelda.Engine.Resources;
using Kelda.Engine.Tweening;
using Kelda.Engine.UI;
using Kelda.Game.Analytics;
using Kelda.Game.Core;
using Kelda.Game.GameFlow;

namespace Kelda.Game.Panels;

/// <summary>
/// The hints panel of a level: tips 1 and 2 are hints, tip 3 the walkthrough, of the level being played (the scene
/// flow's current scene, whose name is the level number L). A tip "L-k" is bought with a reward video and stays
/// bought: it is kept in the player's <see cref="GameData.listUnlockedTips"/>. Tips open strictly in order, and a
/// bought tip opens again for free.
/// <para>
/// Order of life: when created the tips data is read (<see cref="Init"/>); each time the panel is enabled the tip
/// cells get their looks (<see cref="UpdateTips"/>). A tip asked for goes out as a request for a reward video on
/// <see cref="EventHandler.OnNeedRewardVideo"/>; the ad mediation runs the request's continuation once the reward is
/// earned, which shows and records the tip held in <see cref="nIndexTmp"/>. Main thread only.
/// </para>
/// </summary>
public sealed class TipsPanel : Component
{
    /// <summary>Name prefix of the tip cells: "提示" + tip number.</summary>
    public const string CellPrefix = "提示";

    /// <summary>The cell's look while the tip before it is still locked.</summary>
    public const string LockedLook = "不可点击";

    /// <summary>The cell's look while the tip can be bought with a video.</summary>
    public const string GetLook = "获得提示";

    /// <summary>The cell's look once the tip is bought.</summary>
    public const string ViewLook = "查看提示";

    /// <summary>The child shown instead of the cells in the tutorial level.</summary>
    public const string TutorialText = "Text";

    public const string HintTextPath = "BG/显示提示/Scroll View/Viewport/文字内容";

    public const string WalkthroughTextPath = "BG/显示提示/Scroll View/Viewport/Text";

    public const string WalkthroughPicturePath = "BG/图片";

    /// <summary>Built-in resource folder of the walkthrough pictures, one per level number.</summary>
    public const string WalkthroughPictures = "攻略图片/";

    /// <summary>Key of the tip ID in the tips data.</summary>
    public const string IdKey = "攻略ID";

    /// <summary>Key of the tip text in the tips data; the text is shown whatever the display language.</summary>
    public const string TextKey = "中文描述";

    /// <summary>Seconds a sub-panel takes to fade in.</summary>
    public const float FadeSeconds = 0.3f;

    [Inject] public PlayerManager _pm = null!;

    /// <summary>The tips data: a JSON array of objects with text values, "攻略ID" and "中文描述".</summary>
    public TextAsset? txtTips;

    /// <summary>Tip ID → the tip's object of the tips data.</summary>
    public Dictionary<string, Dictionary<string, string>> dictAllTips = new();

    /// <summary>The hint sub-panel.</summary>
    public SceneObject? tishiPanel;

    /// <summary>The walkthrough sub-panel.</summary>
    public SceneObject? gonglvPanel;

    /// <summary>Shown when a tip is asked for while the tip before it is still locked.</summary>
    public SceneObject? jiesuoPanel;

    /// <summary>True when the panel was opened during play, false when opened on the level-end screen.</summary>
    public bool dialogPosition;

    /// <summary>The tip number waiting for its reward video; a later request replaces it.</summary>
    public int nIndexTmp;

    protected override void OnCreated() => Init();

    protected override void OnEnabled() => UpdateTips();

    /// <summary>Reads the tips data into <see cref="dictAllTips"/>; without data the map stays empty and every tip text is "".</summary>
    public void Init()
    {
        dictAllTips = new();
        if (txtTips is null) return;
        foreach (var (id, tip) in TipsTable.Read(txtTips.Text, IdKey))
        {
            // IDs are unique in the authored data; a repeated one keeps the tip first written.
            if (!dictAllTips.TryAdd(id, tip))
                Host.Log.Warning($"{txtTips.Path}: the tip \"{id}\" appears twice; the later one is ignored");
        }
    }

    /// <summary>
    /// Records where the panel was opened: <paramref name="ot"/> true during play, false on the level-end screen,
    /// where advertising is told (<see cref="EventHandler.OnOpenTipPanelInFinish"/>) so it can make room.
    /// </summary>
    public void OpenTipPanel(bool ot)
    {
        dialogPosition = ot;
        if (!ot) EventHandler.OnOpenTipPanelInFinish.OnNext(R3.Unit.Default);
    }

    /// <summary>
    /// Gives every tip cell the look of its tip: "查看提示" once bought, "不可点击" while the tip before it is locked
    /// (never for tip 1), else "获得提示". In the tutorial level the cells are hidden and "Text" is shown instead.
    /// </summary>
    public void UpdateTips()
    {
        if (CurrentLevel() is not { } level) return;
        var cells = Cells().ToList();
        bool tutorial = level == GameSceneManager.TutorialLevel;
        foreach (var cell in cells) cell.SetActive(!tutorial);
        SceneObject.Find(TutorialText)?.SetActive(tutorial);
        if (tutorial) return;
        foreach (var cell in cells)
        {
            if (TipNumber(cell) is not { } k) continue;
            bool unlocked = IsTipsUnlocked(TipId(level, k));
            bool behindLocked = !unlocked && k != 1 && !IsTipsUnlocked(TipId(level, k - 1));
            cell.Find(LockedLook)?.SetActive(behindLocked);
            cell.Find(GetLook)?.SetActive(!unlocked && !behindLocked);
            cell.Find(ViewLook)?.SetActive(unlocked);
        }
    }

    /// <summary>
    /// The tap on tip cell <paramref name="nTipIndex"/>: a bought tip is shown again (and reported to analytics); a
    /// tip whose previous one is locked shows <see cref="jiesuoPanel"/>; otherwise the tip waits in
    /// <see cref="nIndexTmp"/> and a reward video is asked for, after the request is announced where the panel was
    /// opened (<see cref="EventHandler.OnGettingTipInGame"/> or <see cref="EventHandler.OnGettingTipInFinish"/>).
    /// </summary>
    public void GetCurLevelTips(int nTipIndex)
    {
        if (CurrentLevel() is not { } level) return;
        int k = nTipIndex;
        if (IsTipsUnlocked(TipId(level, k)))
        {
            AnalyticsController.OnEvent(k <= 2 ? $"解锁提示{level}关{Number(k)}" : $"解锁攻略{level}关");
            ShowTip(level, k);
            return;
        }
        if (k > 1 && !IsTipsUnlocked(TipId(level, k - 1)))
        {
            FadeIn(jiesuoPanel);
            return;
        }
        nIndexTmp = k;
        var asked = new KeyValuePair<int, int>(int.Parse(level, NumberStyles.None, CultureInfo.InvariantCulture), k);
        (dialogPosition ? EventHandler.OnGettingTipInGame : EventHandler.OnGettingTipInFinish).OnNext(asked);
        EventHandler.OnNeedRewardVideo.OnNext(() =>
        {
            EventHandler.OnGettingTipInGame.OnNext(asked);
            if (IsDestroyed) KeepReward(TipId(level, k));
            else AdsTestCallBack();
        });
    }

    /// <summary>
    /// The reward earned: shows the tip of <see cref="nIndexTmp"/> of the current level, records it as bought when
    /// the panel has it as a direct cell, saves, and redraws the cells.
    /// </summary>
    public void AdsTestCallBack()
    {
        if (CurrentLevel() is not { } level) return;
        int k = nIndexTmp;
        ShowTip(level, k);
        if (SceneObject.Children.Any(c => c.Name == CellPrefix + Number(k))) KeepReward(TipId(level, k));
        UpdateTips();
    }

    /// <summary>The text of tip <paramref name="strTipIndex"/> of level <paramref name="strLevel"/>; "" when there is none.</summary>
    public string GetTips(string strLevel, string strTipIndex) =>
        dictAllTips.TryGetValue(strLevel + "-" + strTipIndex, out var tip) ? tip.GetValueOrDefault(TextKey, "") : "";

    /// <summary>Whether the tip is bought: exact membership in the player's <see cref="GameData.listUnlockedTips"/>.</summary>
    public bool IsTipsUnlocked(string strTipsID) => Data.listUnlockedTips.Contains(strTipsID);

    /// <summary>Tips 1 and 2 in the hint sub-panel; tip 3 and on, with the level's picture, in the walkthrough sub-panel.</summary>
    private void ShowTip(string level, int k)
    {
        string text = GetTips(level, Number(k));
        if (k <= 2)
        {
            SetText(tishiPanel, HintTextPath, text);
            FadeIn(tishiPanel);
            return;
        }
        SetText(gonglvPanel, WalkthroughTextPath, text);
        if (gonglvPanel?.Find(WalkthroughPicturePath) is { } pictureObject)
        {
            var picture = Host.Resources.Load<Sprite>(WalkthroughPictures + level);
            if (pictureObject.GetComponent<Image>() is { } image) image.Sprite = picture;
            // A level drawn without its walkthrough picture shows the text alone rather than an empty box.
            pictureObject.SetActive(picture is not null);
        }
        FadeIn(gonglvPanel);
    }

    /// <summary>Adds the bought tip once and saves at once, so a reward is never lost to a crash.</summary>
    private void KeepReward(string id)
    {
        var data = Data;
        if (!data.listUnlockedTips.Contains(id)) data.listUnlockedTips.Add(id);
        data.SaveData();
    }

    private void FadeIn(SceneObject? panel)
    {
        if (panel is null)
        {
            Host.Log.Warning($"{SceneObject.Path}: a sub-panel of the hints panel is not set");
            return;
        }
        var group = panel.GetComponent<CanvasGroup>();
        // A sub-panel that was closed fades in from nothing every time it opens.
        if (!panel.ActiveSelf && group is not null) group.Alpha = 0f;
        panel.SetActive(true);
        group?.FadeTo(1f, FadeSeconds);
    }

    private void SetText(SceneObject? panel, string path, string text)
    {
        if (panel?.Find(path)?.GetComponent<Text>() is { } widget) widget.Value = text;
        else Host.Log.Warning($"{SceneObject.Path}: the sub-panel has no text at '{path}'");
    }

    /// <summary>Every descendant named "提示…", the panel's own object left out, in hierarchy order.</summary>
    private IEnumerable<SceneObject> Cells() =>
        SceneObject.SelfAndDescendants().Where(o => o != SceneObject && o.Name.StartsWith(CellPrefix, StringComparison.Ordinal));

    /// <summary>The tip number of a cell; a cell not named "提示" + a number is left as it is, with a warning.</summary>
    private int? TipNumber(SceneObject cell)
    {
        if (int.TryParse(cell.Name.AsSpan(CellPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int k)) return k;
        Host.Log.Warning($"{cell.Path}: a tip cell must be named \"{CellPrefix}\" and a tip number");
        return null;
    }

    /// <summary>The current level's name, or null (with a warning) while no level is being played.</summary>
    private string? CurrentLevel()
    {
        if (GameSceneManager.Instance is { IsDestroyed: false, PreScene: { } scene }) return scene.Name;
        Host.Log.Warning($"{SceneObject.Path}: no level is being played, so there are no tips to show");
        return null;
    }

    private GameData Data => _pm?.gameData ?? throw new InvalidOperationException(
        $"{nameof(TipsPanel)} on '{SceneObject.Path}' has no player record: it is set up through the service container once the save is read");

    private static string TipId(string level, int k) => level + "-" + Number(k);

    private static string Number(int k) => k.ToString(CultureInfo.InvariantCulture);
}
