/*
 * Checks that only one store at a time can hold a save, whether the rival is another process or
 * this one. WriterProcess supplies the other side: "hold" keeps the save open until its input
 * closes, while "open" tries once and reports through its exit code.
 */
using Kelda.Game.Persistence;

namespace Kelda.Game.Tests.Persistence;

public sealed class SaveLockTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_save_another_process_holds_is_refused_with_an_error_naming_it()
    {
        using (var other = WriterProcess.Start("hold", _folder.Path, SaveFolder.Machine))
        {
            // Without this wait the test could open the save first, and the child would be the one
            // refused.
            other.WaitFor("ready");

            var error = Assert.Throws<SaveFileInUseException>(() => _folder.Run());
            Assert.Contains($"'{_folder.DataFile}'", error.Message);
            Assert.Contains("in use by another Kelda", error.Message);
            Assert.Equal(_folder.DataFile, error.SaveFile);

            // The child must have ended before the run below, which shows that the save is free
            // again.
            other.CloseInputAndWait();
            Assert.Equal(0, other.ExitCode);
        }

        using var run = _folder.Run();
        Assert.Equal(0, run.Store.CurrentTempSlotId);
    }

    [Fact]
    public void Another_process_cannot_open_a_save_this_one_holds()
    {
        using (var run = _folder.Run())
        {
            run.Store.SetSystemData("level", 4, SaveImmediately: true);
            using var other = WriterProcess.Start("open", _folder.Path, SaveFolder.Machine);
            other.WaitForExit();

            // The child exits with 3 when the save is in use and with 0 when it could open it.
            Assert.Equal(3, other.ExitCode);
            var line = Assert.Single(other.Lines);
            Assert.StartsWith("in use: ", line);
            Assert.Contains($"'{_folder.DataFile}'", line);
            Assert.Equal(4, run.Store.GetSystemData("level", 0));
        }

        using var later = WriterProcess.Start("open", _folder.Path, SaveFolder.Machine);
        later.WaitForExit();
        Assert.Equal(0, later.ExitCode);
    }

    [Fact]
    public void A_second_store_in_the_same_process_is_refused_too()
    {
        using var run = _folder.Run();

        Assert.Throws<SaveFileInUseException>(() => _folder.Run());
        // The refused attempt must leave the first store able to write.
        run.Store.SetSystemData("level", 2, SaveImmediately: true);
    }
}
