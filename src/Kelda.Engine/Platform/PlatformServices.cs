using System.Text;

namespace Kelda.Engine.Platform;

/// <summary>
/// The device and operating-system side as the game sees it (<c>engine.Platform</c>): device identifier,
/// system language, app folders, the preference store, opening web pages, and quitting.
/// </summary>
public sealed class PlatformServices : IDisposable
{
    private const int MaxLoggedUrlLength = 200;

    private readonly IPlatform _platform;
    private readonly Log _log;
    private readonly Lazy<string> _deviceId;
    private readonly Lazy<PreferenceStore> _preferences;
    private bool _disposed;

    internal PlatformServices(IPlatform platform, Log log, string? dataDirectory)
    {
        _platform = platform;
        _log = log;
        Folders = new AppFolders(dataDirectory);
        _deviceId = new Lazy<string>(() => DeviceIdentifier.Derive(_platform.MachineIdentity));
        _preferences = new Lazy<PreferenceStore>(() => new PreferenceStore(System.IO.Path.Combine(Folders.DataPath, "preferences.json"), _log));
    }

    /// <summary>
    /// Raised once, by the first <see cref="Quit"/>, before the platform is told: the place for last saves.
    /// A hook that throws is logged and the others still run.
    /// </summary>
    public event Action? Quitting;

    /// <summary>Set by <see cref="Quit"/>; the window loop ends when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// 40 lower-case hex digits that stay the same on this machine across runs and reinstalls; derived from the
    /// machine's identity each run, never stored (see <see cref="DeviceIdentifier"/>).
    /// </summary>
    public string DeviceUniqueIdentifier => _deviceId.Value;

    /// <summary>The system's interface language, read each time it is asked for.</summary>
    public SystemLanguage SystemLanguage => SystemLanguageMap.FromCultureName(_platform.SystemCultureName);

    public AppFolders Folders { get; }

    /// <summary>The preference store, in <c>preferences.json</c> of the data folder; read on first use.</summary>
    public PreferenceStore Preferences => _preferences.Value;

    /// <summary>
    /// Shows a web page in the system browser. Only absolute http and https addresses are opened; anything else
    /// (other schemes, relative or malformed addresses, whitespace or control characters anywhere in the text) is
    /// refused and logged as a warning. Returns whether the page was handed to the browser.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        if (!TryParseWebAddress(url, out var address))
        {
            _log.Warning($"refused to open '{Printable(url)}': only absolute http and https addresses are opened");
            return false;
        }
        try
        {
            _platform.OpenUrl(address);
            return true;
        }
        catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception or IOException or PlatformNotSupportedException)
        {
            _log.Warning($"could not open '{address.AbsoluteUri}': {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// Asks the game to quit: sets <see cref="QuitRequested"/>, runs the <see cref="Quitting"/> hooks, then tells
    /// the platform. Calling it again does nothing more.
    /// </summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        var hooks = Quitting;
        if (hooks is not null)
        {
            foreach (Action hook in hooks.GetInvocationList())
            {
                try { hook(); }
                catch (Exception ex) { _log.Exception(ex, "quit hook"); }
            }
        }
        _platform.Quit();
    }

    /// <summary>Saves the preference store if it has changes.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_preferences.IsValueCreated) _preferences.Value.Save();
    }

    /// <summary>True for an absolute http or https address with a host and nothing that could split it.</summary>
    internal static bool TryParseWebAddress(string? text, out Uri address)
    {
        address = null!;
        if (string.IsNullOrEmpty(text)) return false;
        for (int i = 0; i < text.Length; i++)
            if (char.IsControl(text[i]) || char.IsWhiteSpace(text[i]) || IsUnpairedSurrogate(text, i)) return false;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        address = parsed;
        return true;
    }

    private static bool IsUnpairedSurrogate(string text, int i) =>
        char.IsHighSurrogate(text[i]) ? i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])
        : char.IsLowSurrogate(text[i]) && (i == 0 || !char.IsHighSurrogate(text[i - 1]));

    // The refused text goes into the log on one line, with its control and line-breaking characters spelled out.
    private static string Printable(string? text)
    {
        if (text is null) return "(null)";
        var builder = new StringBuilder();
        int length = Math.Min(text.Length, MaxLoggedUrlLength);
        for (int i = 0; i < length; i++)
        {
            char c = text[i];
            builder.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when char.IsControl(c) || char.IsWhiteSpace(c) && c != ' ' || IsUnpairedSurrogate(text, i) => $"\\u{(int)c:x4}",
                _ => c.ToString(),
            });
        }
        if (text.Length > MaxLoggedUrlLength) builder.Append('…');
        return builder.ToString();
    }
}
