using Kelda.Engine.Content;
using Kelda.Engine.Core;

namespace Kelda.Game.ContentUpdate;

/// <summary>
/// Where <see cref="TimeHandler"/> asks for the time, kept in content (<c>settings/TimeSettings</c>) so that a build
/// or a test can point the two sources elsewhere without touching the code. An empty address leaves that source out:
/// it gives no time, and the other one must answer alone.
/// </summary>
public sealed class TimeSettings : DataAsset, ISelfChecking
{
    /// <summary>Where the settings live in content.</summary>
    public const string AssetPath = "settings/TimeSettings";

    /// <summary>How long each source may take to answer, unless a test says otherwise.</summary>
    public static readonly TimeSpan DefaultAnswerLimit = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The home page of a large, always-available web server (absolute http or https): only the standard "date"
    /// header of its answer is read.
    /// </summary>
    public string WebServerUrl = "";

    /// <summary>
    /// The time service's address, scheme and host only (absolute http or https, no path): the page
    /// <see cref="TimeHandler.TimeServicePage"/> is asked there, and answers with two characters followed by the
    /// milliseconds since 1970.
    /// </summary>
    public string TimeServiceUrl = "";

    /// <summary>How long each source may take, from the request to the answer; the game keeps the default.</summary>
    internal TimeSpan AnswerLimit { get; set; } = DefaultAnswerLimit;

    /// <summary>The settings shipped in the engine's content; a missing or broken file is a content fault.</summary>
    public static TimeSettings FromContent(EngineHost engine) =>
        engine.Resources.LoadRequiredAtPath<TimeSettings>(AssetPath);

    public IEnumerable<string> Validate()
    {
        if (WebServerUrl.Length > 0 && !ContentBundleHandler.IsWebAddress(WebServerUrl, out _))
            yield return $"WebServerUrl '{WebServerUrl}' is not an absolute http or https address";
        if (TimeServiceUrl.Length > 0)
        {
            if (!ContentBundleHandler.IsWebAddress(TimeServiceUrl, out var service))
                yield return $"TimeServiceUrl '{TimeServiceUrl}' is not an absolute http or https address";
            else if (service.AbsolutePath != "/" || service.Query.Length > 0)
                yield return $"TimeServiceUrl '{TimeServiceUrl}' names a page; give the scheme and host only";
        }
        if (AnswerLimit <= TimeSpan.Zero) yield return $"the answer limit {AnswerLimit} is not positive";
    }
}
