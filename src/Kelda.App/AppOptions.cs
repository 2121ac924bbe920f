using System.Globalization;

namespace Kelda.App;

/// <summary>The command line of the app. Unknown options and missing values are errors with a usage line.</summary>
public sealed record AppOptions
{
    public const string Usage =
        "usage: Kelda.App [--version] [--script FILE] [--data-dir DIR] [--settings FILE] [--content DIR] [--size WxH] [--scene N] [--version-url URL] [--tree [SCENE]] [--inspect] [--record FILE] [--watch]";

    /// <summary>Print the game's version and exit, before anything is loaded.</summary>
    public bool ShowVersion { get; init; }

    /// <summary>
    /// Null means the option was not given, so the caller falls back to the settings file or a
    /// default.
    /// </summary>
    public string? ScriptFile { get; init; }
    public string? DataDirectory { get; init; }
    public string? SettingsFile { get; init; }
    public string? ContentDirectory { get; init; }
    /// <summary>
    /// Set together with Height by --size, so from Parse either both are null or both are within 64
    /// to 8192.
    /// </summary>
    public int? Width { get; init; }
    public int? Height { get; init; }

    /// <summary>Build index of the scene to open first instead of the launch scene (for trying one scene on its own).</summary>
    public int? FirstScene { get; init; }

    /// <summary>The content server's version list, instead of the one in content (for trying updates against a server).</summary>
    public string? VersionUrl { get; init; }

    /// <summary>
    /// Print the paths of a scene's objects and exit without a window: "" for the first scene (or the one of
    /// <c>--scene</c>), else a build index, a scene's name or path, or a template's path.
    /// </summary>
    public string? Tree { get; init; }

    /// <summary>Start with the inspector shown (F12 shows and hides it).</summary>
    public bool Inspect { get; init; }

    /// <summary>Write the taps and drags of the session to this file as a player script.</summary>
    public string? RecordFile { get; init; }

    /// <summary>Reload level templates, pictures and the translation table when they are edited.</summary>
    public bool Watch { get; init; }

    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? args[++i]
                : throw new ArgumentException($"{args[i]} needs a value");
            options = args[i] switch
            {
                "--version" => options with { ShowVersion = true },
                "--script" => options with { ScriptFile = Value() },
                "--data-dir" => options with { DataDirectory = Value() },
                "--settings" => options with { SettingsFile = Value() },
                "--content" => options with { ContentDirectory = Value() },
                "--size" => WithSize(options, Value()),
                "--scene" => options with { FirstScene = ParseScene(Value()) },
                "--version-url" => options with { VersionUrl = ParseWebAddress(Value()) },
                "--tree" => options with { Tree = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : "" },
                "--inspect" => options with { Inspect = true },
                "--record" => options with { RecordFile = Value() },
                "--watch" => options with { Watch = true },
                _ => throw new ArgumentException($"unknown option '{args[i]}'"),
            };
        }
        return options;
    }

    /// <summary>
    /// NumberStyles.None accepts digits only, so "-1", "+3" and " 3" are refused. Whether the scene
    /// exists is checked later, against the build list.
    /// </summary>
    private static int ParseScene(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int index) && index < 1000
            ? index
            : throw new ArgumentException($"--scene wants a build index (0, 1, 2 ...), not '{text}'");

    private static string ParseWebAddress(string text) =>
        IsWebAddress(text) ? text : throw new ArgumentException($"--version-url wants an absolute http or https address, not '{text}'");

    /// <summary>An absolute http or https address.</summary>
    public static bool IsWebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private static AppOptions WithSize(AppOptions options, string text)
    {
        var parts = text.Split('x', 'X');
        // "540x960" gives 540 and 960; "540x" fails on its empty second part, and "1x2x3" on its
        // three parts.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 64 and <= 8192 && h is >= 64 and <= 8192)
            return options with { Width = w, Height = h };
        throw new ArgumentException($"--size wants WIDTHxHEIGHT in pixels (64 to 8192), not '{text}'");
    }
}
