using Kelda.Game.AudioLocalisation;
using Kelda.Game.Core;
using Kelda.Game.Persistence;
using Newtonsoft.Json;

namespace Kelda.Game.GameFlow;

/// <summary>
/// The player's progress: one JSON object of the public fields, in their order, stored under one save key. The
/// save store and the key are held privately and never stored. Whoever changes a field calls <see cref="SaveData"/>
/// when the change must last.
/// </summary>
public sealed class GameData
{
    // Lists are replaced on reading, never added to: the serializer would otherwise append the stored entries to
    // the initial ones, and "1" of ListNewLevel would be doubled on every read.
    private const ObjectCreationHandling Replace = ObjectCreationHandling.Replace;

    private readonly SQLIdHolder? _id;
    private readonly SaveHandler? _saveHandler;

    /// <summary>The intro of the loading scene is still to be played.</summary>
    [JsonProperty(Order = 0)] public bool bPlayStartMovie = true;

    /// <summary>The tutorial of level 1 is still to be played.</summary>
    [JsonProperty(Order = 1)] public bool bPlayCourseMovie = true;

    /// <summary>The rating panel may still be shown.</summary>
    [JsonProperty(Order = 2)] public bool bShowEvaluatePanel = true;

    /// <summary>The promotion panel is shown on entering the game scene.</summary>
    [JsonProperty(Order = 3)] public bool bShowTGPanel;

    /// <summary>Index of the highest unlocked level; its number is the index + 1.</summary>
    [JsonProperty(Order = 4)] public int unlockMaxLevelIndex;

    /// <summary>Indices of the levels marked as passed.</summary>
    [JsonProperty(Order = 5, ObjectCreationHandling = Replace)] public List<int> passLevelIndex = new();

    /// <summary>Names of the items found.</summary>
    [JsonProperty(Order = 6, ObjectCreationHandling = Replace)] public List<string> listItemInfoString = new();

    /// <summary>Identifiers ("L-k") of the endings reached.</summary>
    [JsonProperty(Order = 7, ObjectCreationHandling = Replace)] public List<string> listEndingString = new();

    /// <summary>Hints bought, each as level number, "-", hint number.</summary>
    [JsonProperty(Order = 8, ObjectCreationHandling = Replace)] public List<string> listUnlockedTips = new();

    /// <summary>Level numbers, in decimal, marked as new in the level list.</summary>
    [JsonProperty(Order = 9, ObjectCreationHandling = Replace)] public List<string> ListNewLevel = new() { "1" };

    /// <summary>Indices of the levels won at least once.</summary>
    [JsonProperty(Order = 10, ObjectCreationHandling = Replace)] public List<int> WinLevelList = new();

    /// <summary>The chosen display language, stored as its number.</summary>
    [JsonProperty(Order = 11)] public GameLanguageManager.SupportedLanguage curLanguage = CurrentLanguage();

    /// <summary>
    /// A record with the initial values, the language being the language service's current one (Chinese before
    /// that service has started).
    /// </summary>
    public GameData(SQLIdHolder sQLIdHolder, SaveHandler saveHandler)
    {
        ArgumentNullException.ThrowIfNull(sQLIdHolder);
        ArgumentNullException.ThrowIfNull(saveHandler);
        _id = sQLIdHolder;
        _saveHandler = saveHandler;
    }

    /// <summary>What the stored text is read into: a detached copy that has no save store and is never saved.</summary>
    [JsonConstructor]
    private GameData()
    {
    }

    /// <summary>
    /// Copies the stored record into this one (a missing record changes nothing), then sets the language service's
    /// current language to <see cref="curLanguage"/>.
    /// </summary>
    public void ReadData()
    {
        var stored = RequireStore().GetValue(_id!, this);
        if (!ReferenceEquals(stored, this)) CopyFrom(stored);
        if (ReferenceHandler.GameLanguageManager is { } language) language.CurrentLanguage = curLanguage;
    }

    /// <summary>Stores the whole record under its key at once.</summary>
    public void SaveData()
    {
        if (_saveHandler is null) return;
        _saveHandler.SetValue(_id!, this, SaveImmediately: true);
    }

    /// <summary>Publishes the text message "UpdateView", on which the galleries and the level list redraw.</summary>
    public void UpdateView() => TextMessages.Publish(RequireStore().Engine.Broker, TextMessages.UpdateView);

    /// <summary>
    /// Starts the game over: flags, unlocked levels, passed levels, items, endings and hints back to their initial
    /// values, saved, read back and redrawn. The new-level marks, the won levels and the language stay.
    /// </summary>
    public void ClearData()
    {
        bPlayStartMovie = true;
        bPlayCourseMovie = true;
        bShowEvaluatePanel = true;
        bShowTGPanel = false;
        unlockMaxLevelIndex = 0;
        passLevelIndex.Clear();
        listItemInfoString.Clear();
        listEndingString.Clear();
        listUnlockedTips.Clear();
        SaveData();
        ReadData();
        UpdateView();
    }

    /// <summary>Unlocks levels 1 to 30, saved, read back and redrawn.</summary>
    public void UnlockAllLevel()
    {
        unlockMaxLevelIndex = 29;
        SaveData();
        ReadData();
        UpdateView();
    }

    private void CopyFrom(GameData stored)
    {
        bPlayStartMovie = stored.bPlayStartMovie;
        bPlayCourseMovie = stored.bPlayCourseMovie;
        bShowEvaluatePanel = stored.bShowEvaluatePanel;
        bShowTGPanel = stored.bShowTGPanel;
        unlockMaxLevelIndex = stored.unlockMaxLevelIndex;
        // A key stored as null leaves the list empty rather than missing.
        passLevelIndex = stored.passLevelIndex ?? new();
        listItemInfoString = stored.listItemInfoString ?? new();
        listEndingString = stored.listEndingString ?? new();
        listUnlockedTips = stored.listUnlockedTips ?? new();
        ListNewLevel = stored.ListNewLevel ?? new();
        WinLevelList = stored.WinLevelList ?? new();
        curLanguage = stored.curLanguage;
    }

    private SaveHandler RequireStore() =>
        _saveHandler ?? throw new InvalidOperationException("a game-data copy read from the save has no save store of its own");

    private static GameLanguageManager.SupportedLanguage CurrentLanguage() =>
        ReferenceHandler.GameLanguageManager?.CurrentLanguage ?? GameLanguageManager.SupportedLanguage.Chinese;
}
