using Kelda.Engine.Audio;
using Kelda.Engine.Platform;
using Kelda.Engine.Time;

namespace Kelda.Engine.Core;

/// <summary>What an engine is built from: the clock, the screen, and the backend's pieces (all replaceable in tests).</summary>
public sealed class EngineOptions
{
    /// <summary>The folder holding scenes, templates, data assets, art, audio and fonts.</summary>
    public string? ContentRoot { get; init; }

    public IClock Clock { get; init; } = new StopwatchClock();

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    /// <summary>The sound device; null means no device: everything plays silently.</summary>
    public IAudioBackend? Audio { get; init; }

    /// <summary>Device facts and operating-system actions; null gives a headless stand-in.</summary>
    public IPlatform? Platform { get; init; }

    /// <summary>Where saves, logs and preferences go; null uses the platform's app data folder.</summary>
    public string? DataDirectory { get; init; }
}
