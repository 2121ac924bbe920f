using LiteDB;

namespace Kelda.Game.Persistence;

/// <summary>
/// Where a save lives and the password its file is encrypted with. The password is the device's identifier, read
/// from the platform at every start and never written anywhere by us; it is kept out of <see cref="ToString"/> so
/// that it cannot end up in a log line.
/// </summary>
internal sealed class SaveLibrarySetting
{
    public SaveLibrarySetting(string dataFile, string password)
    {
        DataFile = Path.GetFullPath(dataFile);
        Password = password;
    }

    public string DataFile { get; }

    public string Password { get; }

    /// <summary>The lock file that keeps a second process off this save.</summary>
    public string LockFile => DataFile + ".lock";

    /// <summary>The library's write-ahead log beside the data file (<c>save-log.db</c> for <c>save.db</c>).</summary>
    public string LogFile => Path.Combine(Path.GetDirectoryName(DataFile)!,
        Path.GetFileNameWithoutExtension(DataFile) + "-log" + Path.GetExtension(DataFile));

    /// <summary>The last copy of the save that read well, kept to fall back on when the save itself cannot be read.</summary>
    public string LastGoodFile => DataFile + ".last-good";

    /// <summary>The small file that names the tables the save holds (see <see cref="SaveTableList"/>).</summary>
    public string TableListFile => DataFile + ".tables";

    /// <summary>Where a copy of the save is opened to see whether it can be read, beside the data file.</summary>
    public string CheckFolder => Path.Combine(Path.GetDirectoryName(DataFile)!, Path.GetFileNameWithoutExtension(DataFile) + "-check");

    /// <summary>
    /// Built as an object rather than a text, so no character of the password can be read as another option.
    /// Direct mode: the shared mode reopens the file for every operation and costs a hundred times as much per write.
    /// </summary>
    public ConnectionString ToConnectionString() => new()
    {
        Filename = DataFile,
        Password = Password,
        Connection = ConnectionType.Direct,
    };

    public override string ToString() => DataFile;
}
