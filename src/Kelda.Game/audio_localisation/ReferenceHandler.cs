using Kelda.Game.Core;
using Kelda.Game.Persistence;

namespace Kelda.Game.AudioLocalisation;

/// <summary>
/// Services for code the container does not inject, such as data assets (checkpoints, galleries): the ones
/// registered with the game runtime of the engine running the calling code. Empty until the owning service
/// registers itself: <see cref="SaveHandler"/> once the save store's start-up command has loaded its data;
/// <see cref="GameLanguageManager"/> in its <c>Initialize</c>, before any scene text is filled in. Setting one
/// registers it with the running engine's runtime; setting null forgets it there.
/// </summary>
public static class ReferenceHandler
{
    public static SaveHandler? SaveHandler
    {
        get => GameRuntime.CurrentOrNull?.Registered<SaveHandler>();
        set => Set(value);
    }

    public static GameLanguageManager? GameLanguageManager
    {
        get => GameRuntime.CurrentOrNull?.Registered<GameLanguageManager>();
        set => Set(value);
    }

    private static void Set<T>(T? service) where T : class
    {
        if (service is not null) GameRuntime.Current.Register(service);
        else GameRuntime.CurrentOrNull?.Register<T>(null);
    }
}
