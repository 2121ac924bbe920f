using Kelda.Game.Persistence;
using Kelda.SaveCrashWriter;

namespace Kelda.Game.Tests.Persistence;

/// <summary>A data folder of its own for one test, removed afterwards; runs of the save store open it in turn.</summary>
internal sealed class SaveFolder : IDisposable
{
    public const string Machine = "kelda-test-device";

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kelda-save-" + Guid.NewGuid().ToString("N"));

    public string DataFile => System.IO.Path.Combine(Path, SaveHandler.SaveFileName);

    /// <summary>One run of the game over this folder: the store opened and started up.</summary>
    public TestSave Run(string machine = Machine, bool initialize = true) => TestSave.Open(Path, machine, initialize);

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A child process may still be letting go of a file; the system cleans its temp folder.
        }
    }
}
