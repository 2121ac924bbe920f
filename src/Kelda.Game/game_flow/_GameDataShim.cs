using Kelda.Game.AudioLocalisation;
using Kelda.Game.Persistence;

namespace Kelda.Game.GameFlow;

// TEMPORARY SHIM (language branch): only the members the localisation uses, stored the way the real record stores
// them. The player state's own GameData replaces this file at merge.
public sealed class GameData
{
    private readonly SQLIdHolder? _id;
    private readonly SaveHandler? _sh;

    public GameData(SQLIdHolder sQLIdHolder, SaveHandler saveHandler)
    {
        _id = sQLIdHolder;
        _sh = saveHandler;
        curLanguage = ReferenceHandler.GameLanguageManager?.CurrentLanguage ?? GameLanguageManager.SupportedLanguage.Chinese;
    }

    public GameLanguageManager.SupportedLanguage curLanguage;

    public void ReadData()
    {
        if (_id is null || _sh is null) return;
        var stored = _sh.GetValue(_id, this);
        curLanguage = stored.curLanguage;
        if (ReferenceHandler.GameLanguageManager is { } language) language.CurrentLanguage = curLanguage;
    }

    public void SaveData()
    {
        if (_id is null || _sh is null) return;
        _sh.SetValue(_id, this, true);
    }
}
