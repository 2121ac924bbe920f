using System.Globalization;
using Kelda.Game.AudioLocalisation;
using Kelda.Game.Core;
using Kelda.Game.GameFlow;
using Kelda.Game.Persistence;

namespace Kelda.Game.Panels;

/// <summary>
/// One level cell of the level list, named by its level number. Its save key holds the level's ending string: the
/// index of every ending reached in the level, each once, in the order reached ("21" after endings 2 and 1). The
/// string's length is the number of stars the level shows; <see cref="TotalStarts"/> of them pass the level.
/// </summary>
public sealed class OpenLevelController : ComponentWithID, ILevelCell
{
    /// <summary>Lock tip of level 25, which opens by collecting endings rather than by winning.</summary>
    public const string EndingLockTipKey = "结局锁关提示";

    /// <summary>Lock tip of every other level.</summary>
    public const string LockTipKey = "锁关提示";

    /// <summary>Index of level 25, the level the ending gallery unlocks.</summary>
    public const int EndingUnlockedLevelIndex = 24;

    /// <summary>Distinct endings that pass the level; also the number of stars in its panel.</summary>
    public int TotalStarts = 3;

    int ILevelCell.TotalStarts => TotalStarts;

    /// <summary>Zero-based level index: the cell's name minus 1.</summary>
    public int LevelIndex;

    /// <summary>Working copy of the saved ending string.</summary>
    public string EndingList = "";

    [Inject] public SaveHandler? _sh;

    [Inject] public PlayerManager? _pm;

    /// <summary>
    /// The tap on the cell. A new level loses its badge first (saved); then a locked level asks for the lock panel
    /// and an unlocked one for its level panel, both through the broker.
    /// </summary>
    public void ShowLevelPanel()
    {
        var data = Data;
        string name = SceneObject.Name;
        if (data.ListNewLevel.Contains(name))
        {
            if (SceneObject.Children.Count > 1) SceneObject.GetChild(1).SetActive(false);
            // Every copy goes: a save written before marks were kept unique may hold the name twice.
            data.ListNewLevel.RemoveAll(n => n == name);
            data.SaveData();
        }
        var broker = Host.Broker;
        if (data.unlockMaxLevelIndex < LevelIndex)
        {
            string key = LevelIndex == EndingUnlockedLevelIndex ? EndingLockTipKey : LockTipKey;
            broker.Publish(new ClockMessage { showText = Localised(key) });
            return;
        }
        broker.Publish(new LevelMessage
        {
            TotalStarts = TotalStarts,
            HaveStarts = ReachedEndingCount(),
            LevelIndex = LevelIndex,
        });
    }

    /// <summary>
    /// Records ending <paramref name="EndingIndex"/> of this level, saved at once when it is new. Once the string
    /// holds <see cref="TotalStarts"/> endings the level is recorded as passed and "Pass" + the cell's name goes out,
    /// again on every later ending, so the pass mark follows even a list that missed the first announcement.
    /// </summary>
    public void AddEnding(string EndingIndex)
    {
        ArgumentNullException.ThrowIfNull(EndingIndex);
        var store = Store;
        var key = RequireKey();
        EndingList = store.GetValue(key, "") ?? "";
        if (!EndingList.Contains(EndingIndex, StringComparison.Ordinal))
        {
            EndingList += EndingIndex;
            store.SetValue(key, EndingList, SaveImmediately: true);
        }
        if (EndingList.Length < TotalStarts) return;
        var data = Data;
        int index = int.Parse(SceneObject.Name, NumberStyles.None, CultureInfo.InvariantCulture) - 1;
        // Only membership is ever asked of the list, so a level passed again is not added again.
        if (!data.passLevelIndex.Contains(index)) data.passLevelIndex.Add(index);
        data.SaveData();
        TextMessages.Publish(Host.Broker, TextMessages.Pass, SceneObject.Name);
    }

    /// <summary>The distinct endings reached in this level: the length of its saved ending string.</summary>
    public int ReachedEndingCount() => (Store.GetValue(RequireKey(), "") ?? "").Length;

    internal static string Localised(string key) => MultiLanguageDataMgr.Instance?.GetString(key) ?? key;

    private SQLIdHolder RequireKey() => ID ?? throw new InvalidOperationException(
        $"level cell '{SceneObject.Path}' has no save key for its ending string");

    private SaveHandler Store => _sh ?? throw new InvalidOperationException(
        $"level cell '{SceneObject.Path}' has no save store: its scene must be set up through the service container");

    private GameData Data => _pm?.gameData ?? throw new InvalidOperationException(
        $"level cell '{SceneObject.Path}' has no player record: the player state has not read it yet or was not injected");

    /// <summary>Asks for the level panel of an unlocked level.</summary>
    public sealed record LevelMessage
    {
        /// <summary>The number of stars the panel shows.</summary>
        public int TotalStarts = 3;

        /// <summary>The number of those stars filled: the distinct endings reached.</summary>
        public int HaveStarts;

        /// <summary>Zero-based level index.</summary>
        public int LevelIndex;
    }

    /// <summary>Asks for the lock panel with a tip.</summary>
    public sealed record ClockMessage
    {
        /// <summary>The localised lock tip to show.</summary>
        public string showText = "";
    }
}
