using System.Globalization;
using Kelda.Engine.Tweening;
using Kelda.Engine.UI;
using Kelda.Game.Analytics;
using Kelda.Game.Core;

namespace Kelda.Game.GameFlow;

public sealed partial class GameSceneManager
{
    /// <summary>Name of the end screens' cross-promotion picture under <see cref="UIRoot"/>, left as it is by <see cref="LevelWin"/>.</summary>
    public const string EndScreenPromotionName = "结局交叉推广";

    /// <summary>
    /// Ends the current level: every screen but the end screens' promotion picture hidden, the win screen (child 1,
    /// <paramref name="winCheck"/> true) or the lose screen (child 2) faded in from 0 over 0.5 s, showing the ending
    /// the level ended with (<see cref="LastEnding"/>, on the screen's <see cref="EndScreenEnding"/>), and the result
    /// reported to analytics ("关卡胜利：" or "关卡失败：" and the level number). A first win records the level as
    /// won, saves, and unlocks: levels 2, 3 and 4 after the tutorial while nothing past it is unlocked, otherwise the
    /// level after the highest unlocked one, never the last entry of <see cref="SceneInfoNameList"/>.
    /// </summary>
    /// <exception cref="InvalidOperationException">No puzzle scene has been shown yet.</exception>
    /// <exception cref="FormatException">The current scene is not named after a level number.</exception>
    public void LevelWin(bool winCheck)
    {
        var ui = Require(UIRoot, nameof(UIRoot));
        int n = CurrentLevelNumber;
        foreach (var child in ui.Children.ToArray())
            if (child.Name != EndScreenPromotionName) child.SetActive(false);
        int screenIndex = winCheck ? 1 : 2;
        if (screenIndex >= ui.Children.Count)
            throw new InvalidOperationException($"the screens '{ui.Path}' have no {(winCheck ? "win" : "lose")} screen at child {screenIndex}");
        var screen = ui.GetChild(screenIndex);
        screen.SetActive(true);
        if (screen.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = 0;
            group.FadeTo(1, 0.5f);
        }
        var ending = LastEnding;
        LastEnding = null;
        screen.GetComponent<EndScreenEnding>()?.Show(ending, n, SelectLevelRoot);
        string number = n.ToString(CultureInfo.InvariantCulture);
        if (!winCheck)
        {
            AnalyticsController.OnEvent("关卡失败：" + number);
            return;
        }
        AnalyticsController.OnEvent("关卡胜利：" + number);
        var data = RequireData();
        if (data.WinLevelList.Contains(n - 1)) return;
        data.WinLevelList.Add(n - 1);
        data.SaveData();
        if (n == 1 && data.unlockMaxLevelIndex <= 0)
        {
            UnlockLevel(1);
            UnlockLevel(2);
            UnlockLevel(3);
        }
        else if (data.unlockMaxLevelIndex < SceneInfoNameList.Count - 2)
        {
            UnlockLevel(data.unlockMaxLevelIndex + 1);
        }
    }

    /// <summary>The ending the current level has just ended with, until the end screen shows it.</summary>
    public EndingReached? LastEnding { get; private set; }

    /// <summary>Whether the player has found the ending <paramref name="id"/> before.</summary>
    public bool IsEndingFound(string id) => RequireData().listEndingString.Contains(id);

    /// <summary>Notes the ending the level ends with, for the end screen that <see cref="LevelWin"/> shows next.</summary>
    public void NoteEnding(EndingReached? ending) => LastEnding = ending;

    /// <summary>
    /// Makes <paramref name="nIndex"/> the highest unlocked level index, saves, and publishes "UnlockLevel" with the
    /// level's number, on which the level list marks it new and unlocked.
    /// </summary>
    public void UnlockLevel(int nIndex)
    {
        var data = RequireData();
        data.unlockMaxLevelIndex = nIndex;
        data.SaveData();
        TextMessages.Publish(Host.Broker, TextMessages.UnlockLevel, (nIndex + 1).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Records the level at <paramref name="nIndex"/> as passed, saves, and publishes "Pass" with its number.</summary>
    public void PassLevel(int nIndex)
    {
        var data = RequireData();
        data.passLevelIndex.Add(nIndex);
        data.SaveData();
        TextMessages.Publish(Host.Broker, TextMessages.Pass, (nIndex + 1).ToString(CultureInfo.InvariantCulture));
    }
}
