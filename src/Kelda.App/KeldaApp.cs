using Kelda.Engine.Content;
using Kelda.Engine.Core;
using Kelda.Engine.Platform;
using Kelda.Engine.Raylib.Audio;
using Kelda.Engine.Raylib.Window;
using Kelda.Engine.Scripting;
using Kelda.Game.Composition;
using Kelda.Game.Core;
using Kelda.Game.Persistence;

namespace Kelda.App;

/// <summary>
/// Puts the game together: options and settings, the engine with the desktop platform and sound device, the
/// content, the first scene of the build list, and the window. A broken content file stops the start with a
/// message that names the file and the place in it.
/// </summary>
public static class KeldaApp
{
    public const int ExitOk = 0;
    public const int ExitScriptFailed = 1;
    public const int ExitBrokenContent = 2;
    public const int ExitNoWindow = 3;
    public const int ExitSaveInUse = 4;
    public const int ExitUsage = 64;

    /// <param name="onWindowOpened">Called once the window is open, before the first frame (benchmarks hook in here).</param>
    public static int Run(string[] args, Action<RaylibWindowHost>? onWindowOpened = null)
    {
        AppOptions options;
        PlayerScript? script = null;
        try
        {
            options = AppOptions.Parse(args);
            if (options.ShowVersion)
            {
                Console.WriteLine($"Kelda {Kelda.Game.Core.GameVersion.Current}");
                return ExitOk;
            }
            if (options.ScriptFile is { } scriptFile) script = PlayerScript.Load(scriptFile);
        }
        catch (Exception ex) when (ex is ArgumentException or FormatException or IOException)
        {
            Console.Error.WriteLine($"Kelda: {ex.Message}");
            Console.Error.WriteLine(AppOptions.Usage);
            return ExitUsage;
        }

        string settingsPath = options.SettingsFile ?? AppSettings.DefaultPath();
        var (settings, settingsProblem) = AppSettings.Load(settingsPath);
        string? contentRoot = options.ContentDirectory ?? FindContent();
        if (contentRoot is null || !File.Exists(Path.Combine(contentRoot, "build.json")))
        {
            Console.Error.WriteLine($"Kelda cannot start: no content folder with a build.json was found{(contentRoot is null ? "" : $" at {contentRoot}")}.");
            return ExitBrokenContent;
        }

        if (options.Tree is { } tree) return PrintTree(contentRoot, tree, options.FirstScene ?? 0);

        string? dataDirectory = options.DataDirectory ?? (string.IsNullOrWhiteSpace(settings.DataDirectory) ? null : settings.DataDirectory);
        using var engine = new EngineHost(new EngineOptions
        {
            ContentRoot = contentRoot,
            ScreenWidth = options.Width ?? settings.WindowWidth,
            ScreenHeight = options.Height ?? settings.WindowHeight,
            Audio = new RaylibAudioBackend(),
            Platform = new DesktopPlatform(),
            DataDirectory = dataDirectory,
        });
        engine.Log.AddSink(new ConsoleLogSink());
        using var logFile = new FileLogSink(Path.Combine(engine.Platform.Folders.LogsDirectory, "kelda.log"));
        engine.Log.AddSink(logFile);
        if (settingsProblem is not null) engine.Log.Warning(settingsProblem);
        engine.InstallAsObservableDefaults();

        foreach (var assembly in ContentTypes.Assemblies) engine.Resources.Loader!.RegisterAssembly(assembly);
        engine.UseContentScenes();
        try
        {
            // Every scene the game can reach is built once before anything starts, so that a broken file in a
            // later scene stops the start here, once, and not the game after the title page.
            engine.Resources.Loader!.CheckBuildList();
        }
        catch (ContentException ex)
        {
            return BrokenContent("Kelda cannot start: a content file is broken.", ex);
        }
        ServiceContainer services;
        try
        {
            // Analytics start by themselves once the first scene has loaded.
            Kelda.Game.Analytics.AnalyticsStartup.Attach(engine);
            // The game server's line exists before the first scene; it connects on its first request.
            MyServerClient.ClientController.Initialize(engine, MyServerClient.ServerSettings.FromContent(engine));
            // Cross-promotion starts by itself once the first scene has loaded, asking the server for its list.
            Kelda.Game.CrossPromotion.CrossPromotionStartup.Attach(engine);
            // The ad networks draw on this engine's window; the launch scene's mediation starts them.
            Kelda.Game.Advertising.AdNetworkHost.Attach(engine);
            // The services exist, and have run their start-up pass, before the first scene comes to life; from
            // then on every scene is handed its services before its components are created.
            string? versionUrl = options.VersionUrl ?? (string.IsNullOrEmpty(settings.VersionUrl) ? null : settings.VersionUrl);
            services = GameSettingsInstaller.InstallFromContent(engine, installer =>
            {
                if (versionUrl is not null) installer.ABManagerSettings.VersionUrl = versionUrl;
            });
        }
        catch (Exception ex) when (Find<ContentException>(ex) is { } content)
        {
            return BrokenContent("Kelda cannot start: a content file is broken.", content);
        }
        catch (Exception ex) when (Find<SaveFileInUseException>(ex) is { } inUse)
        {
            Console.Error.WriteLine($"Kelda cannot start: {inUse.Message}");
            return ExitSaveInUse;
        }
        // The services go before the engine, so the save is closed and its lock released on the way out.
        using (services)
        {
            // A settings file that did not read is left for the person to mend, so the window's place is not kept in it.
            var keep = settingsProblem is null ? new KeptSettings(settings, settingsPath) : null;
            return Play(engine, options, script, onWindowOpened, settings, keep);
        }
    }

    /// <summary>The settings as read and the file they go back to when the game ends.</summary>
    private sealed record KeptSettings(AppSettings Settings, string Path);

    private static int Play(EngineHost engine, AppOptions options, PlayerScript? script, Action<RaylibWindowHost>? onWindowOpened,
        AppSettings settings, KeptSettings? keep)
    {
        int first = options.FirstScene ?? 0;
        if (first >= engine.Scenes.SceneCount)
        {
            Console.Error.WriteLine($"Kelda: there is no scene {first}; the build list has {engine.Scenes.SceneCount}.");
            return ExitUsage;
        }
        try
        {
            // The first scene is built before the window opens, so a broken file stops the start right here.
            engine.Scenes.SetActiveScene(engine.Resources.Loader!.BuildScene(first));
        }
        catch (ContentException ex)
        {
            return BrokenContent("Kelda cannot start: a content file is broken.", ex);
        }

        // A scene that turns out broken later stops the game the same way, with its file and place.
        ContentException? brokenLater = null;
        engine.Scenes.LoadFailed += op =>
        {
            if (op.Error is not ContentException content) return;
            brokenLater = content;
            engine.Platform.Quit();
        };

        RaylibWindowHost window;
        try
        {
            window = new RaylibWindowHost(engine, new RaylibWindowOptions
            {
                Width = engine.Screen.Width,
                Height = engine.Screen.Height,
                // A size given on the command line opens a window of that size where the system puts it.
                X = options.Width is null ? settings.WindowX : null,
                Y = options.Width is null ? settings.WindowY : null,
                Fullscreen = options.Width is null && settings.Fullscreen,
                Msaa = settings.Multisampling,
                Title = "Kelda",
                Icon = WindowIcon.Load(engine),
                ExitCodeWhenNoWindow = ExitNoWindow,
            });
        }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return ExitNoWindow;
        }

        int exit;
        using (window)
        using (var recorder = options.RecordFile is null ? null : new ScriptRecorder(engine))
        {
            window.FocusChanged += focused => Kelda.Game.Analytics.SessionStatsController.Instance?.OnFocusChanged(focused);
            if (options.Inspect) _ = new Kelda.Engine.Raylib.Window.RaylibSceneLens(window, shown: true);
            if (options.Watch) WatchContent(engine, window);
            if (recorder is not null) recorder.StepRecorded += () => SaveRecording(engine, recorder, options.RecordFile!);
            onWindowOpened?.Invoke(window);
            exit = script is null ? RunGame(window) : RunScript(window, engine, script, options.ScriptFile!);
            if (recorder is not null) SaveRecording(engine, recorder, options.RecordFile!);
            if (keep is not null) KeepPlacement(engine, window, keep);
        }
        return brokenLater is null ? exit : BrokenContent("Kelda stopped: a content file is broken.", brokenLater);
    }

    /// <summary>The paths of a scene's or template's objects on the standard output; no window, no game.</summary>
    private static int PrintTree(string contentRoot, string which, int firstScene)
    {
        var loader = new ContentLoader(contentRoot);
        foreach (var assembly in ContentTypes.Assemblies) loader.RegisterAssembly(assembly);
        try
        {
            SceneTree.Write(loader, which, firstScene, Console.Out);
            return ExitOk;
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine($"Kelda: {ex.Message}");
            return ExitUsage;
        }
        catch (ContentException ex)
        {
            return BrokenContent("Kelda cannot show the tree: a content file is broken.", ex);
        }
    }

    /// <summary>Edits to the content are taken in while the game runs; one that breaks it is shown at the bottom of the window.</summary>
    private static void WatchContent(EngineHost engine, RaylibWindowHost window)
    {
        var reload = new Kelda.Game.GameFlow.ContentHotReload(engine);
        engine.Log.Info($"content: watching {engine.Resources.Loader.ContentRoot} for edits");
        window.BeforeDraw += list =>
        {
            reload.Update();
            if (reload.Problem is { } problem)
                Kelda.Engine.Authoring.ScreenOverlay.Band(list, 0, ["The edit was not taken in; the game goes on as it was:", .. problem.Split('\n')],
                    new Kelda.Engine.Core.Color(0.45f, 0.02f, 0.02f, 0.9f), Kelda.Engine.Core.Color.White,
                    Math.Clamp(list.ScreenHeight / 60f, 11f, 22f), atBottom: true);
        };
    }

    /// <summary>The session so far as a script, in the language the player saw; a file that cannot be written is logged.</summary>
    private static void SaveRecording(EngineHost engine, ScriptRecorder recorder, string file)
    {
        var language = Kelda.Game.AudioLocalisation.ReferenceHandler.GameLanguageManager?.CurrentLanguage;
        var preamble = new List<string> { $"# recorded by Kelda --record on {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC" };
        if (language is { } l) preamble.Add("language " + Kelda.Game.AudioLocalisation.GameLanguageManager.ScriptCode(l));
        try
        {
            recorder.Save(file, preamble);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"the recording could not be written to {file}: {ex.Message}");
        }
    }

    /// <summary>Writes the window's place, size and full-screen state back to the settings file, for the next start.</summary>
    private static void KeepPlacement(EngineHost engine, RaylibWindowHost window, KeptSettings keep)
    {
        var placement = window.Placement;
        var settings = keep.Settings;
        settings.WindowX = placement.X;
        settings.WindowY = placement.Y;
        settings.WindowWidth = Math.Clamp(placement.Width, 64, 8192);
        settings.WindowHeight = Math.Clamp(placement.Height, 64, 8192);
        settings.Fullscreen = placement.Fullscreen;
        if (settings.Save(keep.Path) is { } problem) engine.Log.Warning(problem);
    }

    /// <summary>The exception itself or the first inner one of that type (the container wraps what a constructor throws).</summary>
    private static T? Find<T>(Exception? ex) where T : Exception
    {
        for (; ex is not null; ex = ex.InnerException)
            if (ex is T found) return found;
        return null;
    }

    private static int BrokenContent(string headline, ContentException ex)
    {
        Console.Error.WriteLine(headline);
        Console.Error.WriteLine(ex.Message);
        return ExitBrokenContent;
    }

    private static int RunGame(RaylibWindowHost window)
    {
        window.Run();
        return ExitOk;
    }

    /// <summary>Plays the script through the window's own input path, then waits for its screenshots to be written.</summary>
    private static int RunScript(RaylibWindowHost window, EngineHost engine, PlayerScript script, string scriptFile)
    {
        var screenshots = new List<Task<string>>();
        var runner = new ScriptRunner(script, engine, path => screenshots.Add(window.TakeScreenshot(path)),
            Path.GetDirectoryName(Path.GetFullPath(scriptFile))!);
        while (!window.ShouldClose && runner.Update()) window.RunFrame();
        // One more frame draws the last screenshot requested.
        for (int i = 0; i < 3 && screenshots.Any(s => !s.IsCompleted) && !window.ShouldClose; i++) window.RunFrame();

        foreach (var shot in screenshots)
        {
            if (shot.IsCompletedSuccessfully) Console.WriteLine($"screenshot: {shot.Result}");
            else
            {
                Console.Error.WriteLine($"script: a screenshot was not written ({shot.Exception?.InnerException?.Message ?? "window closed"})");
                return ExitScriptFailed;
            }
        }
        if (runner.Failure is { } failure)
        {
            Console.Error.WriteLine($"script failed: {failure}");
            return ExitScriptFailed;
        }
        if (!runner.IsFinished)
        {
            Console.Error.WriteLine("script: the window closed before the script ended");
            return ExitScriptFailed;
        }
        Console.WriteLine($"script passed: {script.Name}");
        return ExitOk;
    }

    /// <summary>The content shipped beside the app, else the nearest content folder above the working directory (a checkout).</summary>
    private static string? FindContent()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (File.Exists(Path.Combine(beside, "build.json"))) return beside;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.json"))) return candidate;
        }
        return null;
    }
}
