namespace Kelda.Engine.Platform;

/// <summary>
/// What the operating system side gives the engine: facts about the machine and the few actions the game asks of
/// it. The desktop backend supplies <see cref="DesktopPlatform"/>; tests use <see cref="HeadlessPlatform"/>.
/// The game reaches all of this through <see cref="PlatformServices"/>, which checks what it passes on.
/// </summary>
public interface IPlatform
{
    /// <summary>
    /// A text that stays the same for this machine across runs and reinstalls of the game; the device identifier
    /// is derived from it. Never empty.
    /// </summary>
    string MachineIdentity { get; }

    /// <summary>The culture name of the user's interface language ("zh-Hans-CN", "en-GB", "ja-JP"); may be empty.</summary>
    string SystemCultureName { get; }

    /// <summary>
    /// Shows <paramref name="url"/> in the system browser. Only absolute http and https addresses arrive here.
    /// Throws when the browser cannot be started.
    /// </summary>
    void OpenUrl(Uri url);

    /// <summary>Called once when the game quits, after its quit hooks have run; the window closes at the end of the frame.</summary>
    void Quit();
}
