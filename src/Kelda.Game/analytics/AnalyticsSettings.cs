using System.Text.RegularExpressions;
using Kelda.Engine.Content;
using Kelda.Engine.Core;

namespace Kelda.Game.Analytics;

/// <summary>
/// The game's identity towards the two analytics services, kept in content (<c>settings/AnalyticsSettings</c>) so
/// that a build for another account changes a file, not the code. The session service's channel and version are
/// fixed by the service agreement and stay in <see cref="SessionStatsController"/>.
/// </summary>
public sealed partial class AnalyticsSettings : DataAsset, ISelfChecking
{
    /// <summary>Where the settings live in content.</summary>
    public const string AssetPath = "settings/AnalyticsSettings";

    /// <summary>The event-reporting service's key for this game: 32 upper-case hexadecimal digits.</summary>
    public string AppKey = "";

    /// <summary>The channel the game is distributed through, as the event-reporting service groups it: 3 letters.</summary>
    public string Channel = "";

    /// <summary>The session-statistics service's identifier for this game: 16 lower-case letters and digits.</summary>
    public string SessionAppId = "";

    /// <summary>The settings shipped in the engine's content; a missing or broken file is a content fault.</summary>
    public static AnalyticsSettings FromContent(EngineHost engine) =>
        engine.Resources.LoadRequiredAtPath<AnalyticsSettings>(AssetPath);

    public IEnumerable<string> Validate()
    {
        if (!AppKeyPattern().IsMatch(AppKey)) yield return $"AppKey '{AppKey}' must be 32 upper-case hexadecimal digits";
        if (!ChannelPattern().IsMatch(Channel)) yield return $"Channel '{Channel}' must be 3 letters";
        if (!AppIdPattern().IsMatch(SessionAppId)) yield return $"SessionAppId '{SessionAppId}' must be 16 lower-case letters and digits";
    }

    [GeneratedRegex("^[0-9A-F]{32}$")]
    private static partial Regex AppKeyPattern();

    [GeneratedRegex("^[A-Za-z]{3}$")]
    private static partial Regex ChannelPattern();

    [GeneratedRegex("^[0-9a-z]{16}$")]
    private static partial Regex AppIdPattern();
}
