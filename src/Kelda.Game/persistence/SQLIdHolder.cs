namespace Kelda.Game.Persistence;

/// <summary>
/// A save key. <see cref="IdHolder.ID"/> is the key text; <see cref="IsSystemData"/> picks the system table (kept for
/// the whole game) or the current slot's temporary table, where <see cref="GroupID"/> names the group. Two holders
/// with the same text (and, for temporary data, the same group) address the same stored value.
/// </summary>
public class SQLIdHolder : IdHolder
{
    public bool IsSystemData;

    /// <summary>The group of temporary data; ignored for system data.</summary>
    public int GroupID;
}
