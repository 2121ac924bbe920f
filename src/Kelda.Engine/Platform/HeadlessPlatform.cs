namespace Kelda.Engine.Platform;

/// <summary>
/// The platform of a headless engine: the machine facts are whatever the test sets, and the actions are only
/// recorded, so a test can check which address the game opened or whether it quit.
/// </summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly List<Uri> _openedUrls = new();

    public string MachineIdentity { get; set; } = "headless-machine";

    public string SystemCultureName { get; set; } = "en-US";

    /// <summary>When set, opening an address throws as a machine without a browser would.</summary>
    public bool BrowserMissing { get; set; }

    /// <summary>Every address opened, in order.</summary>
    public IReadOnlyList<Uri> OpenedUrls => _openedUrls;

    public int QuitCount { get; private set; }

    public void OpenUrl(Uri url)
    {
        if (BrowserMissing) throw new InvalidOperationException("no browser on this machine");
        _openedUrls.Add(url);
    }

    public void Quit() => QuitCount++;
}
