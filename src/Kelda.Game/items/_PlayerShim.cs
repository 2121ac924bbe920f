// TEMPORARY SHIM: stands in for the player state while it is being built on its own branch; delete at merge.
namespace Kelda.Game.Items;

/// <summary>The player's progress record (temporary stand-in: only the gallery lists).</summary>
public sealed class GameData
{
    public List<string> listItemInfoString = [];
    public List<string> listEndingString = [];

    /// <summary>How many times the record was saved; the real record writes itself to the save store.</summary>
    public int SaveCount;

    public void SaveData() => SaveCount++;
}

/// <summary>The player state service (temporary stand-in).</summary>
public sealed class PlayerManager
{
    public GameData GameData { get; set; } = new();
}
