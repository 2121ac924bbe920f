using Kelda.Engine.Platform;
using Newtonsoft.Json;

namespace Kelda.Game.Persistence;

/// <summary>
/// The small file beside the save that names the tables the save holds (<c>save.db.tables</c>, a JSON array of
/// keys). It tells a save that lost its tables (cut short, or damaged so that the library takes it for a new,
/// empty file) from one that never had any. It never names more than the save holds: a table is added only after
/// its first write was committed, and taken out before its deletion is, so a run killed between the two leaves the
/// list one table short, never one too many.
/// </summary>
internal static class SaveTableList
{
    /// <summary>The tables named, or null when there is no list or it cannot be read (then it tells nothing).</summary>
    public static HashSet<string>? Read(SaveLibrarySetting setting, Log log)
    {
        if (!File.Exists(setting.TableListFile)) return null;
        try
        {
            return JsonConvert.DeserializeObject<HashSet<string>>(File.ReadAllText(setting.TableListFile))
                   ?? throw new JsonSerializationException("the list is null");
        }
        catch (JsonException ex)
        {
            log.Warning($"The list of the save's tables '{setting.TableListFile}' cannot be read ({ex.Message}); it is written anew.");
            return null;
        }
    }

    public static void Write(SaveLibrarySetting setting, IEnumerable<string> tables) =>
        AtomicFile.WriteAllBytes(setting.TableListFile, System.Text.Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(tables.Order(StringComparer.Ordinal))));
}
