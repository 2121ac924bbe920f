using Kelda.Engine.Platform;
using Newtonsoft.Json;

namespace Kelda.App;

/// <summary>
/// What a person may change without touching content, read from <c>settings.json</c> in the user's config folder
/// (or the file given with <c>--settings</c>). A missing file means defaults; an unreadable one is reported and the
/// defaults are used, the file left as it is for the person to mend.
/// </summary>
public sealed class AppSettings
{
    /// <summary>Where saves, logs and preferences go; empty for the per-user data folder.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>Window size at start, in pixels.</summary>
    public int WindowWidth { get; set; } = 540;

    public int WindowHeight { get; set; } = 960;

    /// <summary>The content server's version list, instead of the one in content; empty keeps that one.</summary>
    public string? VersionUrl { get; set; }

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
