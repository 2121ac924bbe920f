using Kelda.Engine.Core;
using Kelda.Engine.Scenes;

namespace Kelda.Game.Analytics;

/// <summary>
/// Starts both analytics controllers by themselves once the first scene has loaded: the app calls
/// <see cref="Attach"/> right after making the engine, before it sets the first scene, and nothing else starts
/// them. The first <c>engine.Scenes.SceneLoaded</c> (a scene set directly or loaded) starts
/// <see cref="AnalyticsController"/>, then <see cref="SessionStatsController"/>, whose session starts on the
/// next frame.
/// </summary>
public static class AnalyticsStartup
{
    /// <summary>
    /// Starts the controllers with the local services that write to the app's data folder, under the settings in
    /// content (read now, so a broken settings file stops the start before any scene).
    /// </summary>
    public static void Attach(EngineHost engine) =>
        Attach(engine, AnalyticsSettings.FromContent(engine), () => new LocalEventReportingSdk(engine), () => new LocalSessionStatsSdk(engine));

    /// <summary>Starts the controllers with the services the factories make, when the first scene has loaded.</summary>
    public static void Attach(EngineHost engine, AnalyticsSettings settings, Func<IEventReportingSdk> events, Func<ISessionStatsSdk> sessions)
    {
        Action<Scene>? onLoaded = null;
        onLoaded = _ =>
        {
            engine.Scenes.SceneLoaded -= onLoaded;
            AnalyticsController.Initialize(engine, events(), settings);
            SessionStatsController.Init(engine, sessions(), settings);
        };
        engine.Scenes.SceneLoaded += onLoaded;
    }
}
