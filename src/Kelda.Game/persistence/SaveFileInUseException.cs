namespace Kelda.Game.Persistence;

/// <summary>Thrown when another Kelda process holds the save: two processes writing one save would corrupt it.</summary>
public sealed class SaveFileInUseException : IOException
{
    public SaveFileInUseException(string saveFile, Exception? inner = null)
        : base($"The save file '{saveFile}' is in use by another Kelda process; only one Kelda can use a save at a time. " +
               "Close the other one and start again.", inner)
    {
        SaveFile = saveFile;
    }

    /// <summary>Full path of the save's data file.</summary>
    public string SaveFile { get; }
}
