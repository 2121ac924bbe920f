namespace Kelda.Game.Persistence;

/// <summary>
/// Services for code the container does not inject, such as data assets (checkpoints, galleries). Empty until the
/// owning service sets it: <see cref="SaveHandler"/> once the save store's start-up command has loaded its data;
/// <see cref="GameLanguageManager"/> in its <c>Initialize</c>, before any scene text is filled in.
/// </summary>
public static class ReferenceHandler
{
    public static SaveHandler? SaveHandler { get; set; }

    public static AudioLocalisation.GameLanguageManager? GameLanguageManager { get; set; }
}
