using Kelda.Engine.Platform;
using Newtonsoft.Json;

namespace Kelda.App;

/// <summary>
/// What a person may change without touching content, read from <c>settings.json</c> in the user's config folder
/// (or the file given with <c>--settings</c>). A missing file means defaults; an unreadable one is reported and the
/// defaults are used, the file left as it is for the person to mend. The window's place, size and full-screen
/// state are written back when the game ends (<see cref="Save"/>), so the next start opens where the last one left off.
/// </summary>
public sealed class AppSettings
{
    /// <summary>Where saves, logs and preferences go; empty for the per-user data folder.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>Window size at start, in pixels.</summary>
    public int WindowWidth { get; set; } = 540;

    public int WindowHeight { get; set; } = 960;

    /// <summary>Where the window's upper left corner was, on the desktop; null lets the system place it.</summary>
    public int? WindowX { get; set; }

    public int? WindowY { get; set; }

    /// <summary>The window filled the monitor.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Four-sample antialiasing of edges; off as shipped (under a software OpenGL it costs about 10 ms a frame).</summary>
    public bool Multisampling { get; set; }

    /// <summary>The content server's version list, instead of the one in content; empty keeps that one.</summary>
    public string? VersionUrl { get; set; }

    /// <summary>How far from the desktop's origin a kept window place may be (beyond it the file is not ours).</summary>
    public const int MaxPlace = 100_000;

    /// <summary>
    /// Writes the settings to <paramref name="path"/> (under a temporary name first, then moved into place, so a
    /// crash never leaves half a file); a problem comes back as a message.
    /// </summary>
    public string? Save(string path)
    {
        string temporary = path + ".new";
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllText(temporary, JsonConvert.SerializeObject(this, Formatting.Indented));
            File.Move(temporary, path, overwrite: true);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing more to tidy: the message below says what went wrong.
            }
            return $"settings file {path} cannot be written ({ex.Message}); the window's place is not kept";
        }
    }

    public static string DefaultPath() => Path.Combine(new AppFolders().ConfigDirectory, "settings.json");

    /// <summary>Reads the file; problems come back as a message instead of an exception.</summary>
    public static (AppSettings Settings, string? Problem) Load(string path)
    {
        if (!File.Exists(path)) return (new AppSettings(), null);
        try
        {
            var settings = JsonConvert.DeserializeObject<AppSettings>(File.ReadAllText(path), new JsonSerializerSettings
            {
                MissingMemberHandling = MissingMemberHandling.Error,
            });
            if (settings is null) return (new AppSettings(), $"settings file {path} is empty; using the defaults");
            if (settings.WindowWidth is < 64 or > 8192 || settings.WindowHeight is < 64 or > 8192)
                return (new AppSettings(), $"settings file {path}: the window size must be 64 to 8192 pixels; using the defaults");
            if (settings.WindowX is < -MaxPlace or > MaxPlace || settings.WindowY is < -MaxPlace or > MaxPlace)
                return (new AppSettings(), $"settings file {path}: the window's place must lie within {MaxPlace} pixels of the desktop's origin; using the defaults");
            if (!string.IsNullOrEmpty(settings.VersionUrl) && !AppOptions.IsWebAddress(settings.VersionUrl))
                return (new AppSettings(), $"settings file {path}: VersionUrl '{settings.VersionUrl}' is not an absolute http or https address; using the defaults");
            return (settings, null);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            return (new AppSettings(), $"settings file {path} cannot be read ({ex.Message}); using the defaults");
        }
    }
}
