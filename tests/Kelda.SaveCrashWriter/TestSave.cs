using Kelda.Engine.Hosting;
using Kelda.Engine.Platform;
using Kelda.Game.Core;
using Kelda.Game.Persistence;

namespace Kelda.SaveCrashWriter;

/// <summary>
/// A save store over a given data folder and machine, as the tests and this writer open it: the same table names
/// and keys on both sides, the real command queue, frames stepped until the start-up command has finished.
/// </summary>
public sealed class TestSave : IDisposable
{
    public const string SystemTable = "SystemData";
    public const string TempTablePrefix = "TempData";
    public const string SlotsKey = "ExistTempDataSlots";

    private TestSave(HeadlessHost host, SaveHandler store)
    {
        Host = host;
        Store = store;
    }

    public HeadlessHost Host { get; }

    public SaveHandler Store { get; }

    public static SaveHandler.Settings Settings() => new() { SystemDataTableName = SystemTable, TempDataTableTitle = TempTablePrefix };

    public static SaveHandler.SystemSQLTitles Titles() => new()
    {
        ExistTempDataSlotsTitle = new SQLIdHolder { ID = SlotsKey, IsSystemData = true },
        BackgroundMusicVolumeTitle = new SQLIdHolder { ID = "BackgroundMusicVolume", IsSystemData = true },
        EffectSoundVolumeTitle = new SQLIdHolder { ID = "EffectSoundVolume", IsSystemData = true },
    };

    /// <summary>
    /// Opens the save; with <paramref name="initialize"/> also runs the start-up command to its end.
    /// <paramref name="opening"/> is called with the engine up, right before the save's file is opened.
    /// </summary>
    public static TestSave Open(string dataDirectory, string machineIdentity, bool initialize = true, Action? opening = null)
    {
        var host = new HeadlessHost(dataDirectory: dataDirectory, platform: new HeadlessPlatform { MachineIdentity = machineIdentity });
        SaveHandler store;
        try
        {
            opening?.Invoke();
            store = new SaveHandler(Settings(), Titles(), host.Engine) { _ch = new CommandHandler(host.Engine) };
        }
        catch
        {
            host.Dispose();
            throw;
        }
        var save = new TestSave(host, store);
        if (initialize) save.RunStartUp();
        return save;
    }

    public void RunStartUp()
    {
        Store.Initialize();
        if (!Host.StepUntil(() => Store.CurrentTempSlotId is not null, 10))
            throw new InvalidOperationException("the save store's start-up did not finish");
    }

    public void Dispose()
    {
        Store.Dispose();
        Host.Dispose();
    }
}
