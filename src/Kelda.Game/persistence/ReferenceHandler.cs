namespace Kelda.Game.Persistence;

/// <summary>
/// Services for code the container does not inject, such as data assets (checkpoints, galleries). Empty until the
/// owning service sets it: <see cref="SaveHandler"/> once the save store's start-up command has loaded its data.
/// </summary>
public static class ReferenceHandler
{
    public static SaveHandler? SaveHandler { get; set; }

    /// <summary>The language service, once it has started; the player's record reads and sets its language here.</summary>
    public static Kelda.Game.AudioLocalisation.GameLanguageManager? GameLanguageManager { get; set; }
}
