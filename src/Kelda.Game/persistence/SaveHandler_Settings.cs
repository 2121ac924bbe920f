namespace Kelda.Game.Persistence;

public sealed partial class SaveHandler
{
    /// <summary>Where the store's tables go in the save file; editor data of the installer.</summary>
    public sealed class Settings
    {
        /// <summary>Save-library key of the whole system table.</summary>
        public string SystemDataTableName = "";

        /// <summary>Prefix of the temporary tables' keys: slot n is stored under this + "_" + n.</summary>
        public string TempDataTableTitle = "";

        internal void Check()
        {
            if (string.IsNullOrEmpty(SystemDataTableName)) throw new ArgumentException("the save store's SystemDataTableName is empty");
            if (string.IsNullOrEmpty(TempDataTableTitle)) throw new ArgumentException("the save store's TempDataTableTitle is empty");
        }
    }

    /// <summary>The save keys the store and the sound manager use themselves; editor data of the installer.</summary>
    public sealed class SystemSQLTitles
    {
        /// <summary>System key of the set of slots that have a stored table, a JSON array of integers.</summary>
        public SQLIdHolder? ExistTempDataSlotsTitle;

        /// <summary>The music volume, a JSON number written by the sound manager.</summary>
        public SQLIdHolder? BackgroundMusicVolumeTitle;

        /// <summary>The sound-effect volume, a JSON number written by the sound manager.</summary>
        public SQLIdHolder? EffectSoundVolumeTitle;

        internal void Check()
        {
            if (ExistTempDataSlotsTitle is null || string.IsNullOrEmpty(ExistTempDataSlotsTitle.ID))
                throw new ArgumentException("the save store's ExistTempDataSlotsTitle has no key");
        }
    }
}
