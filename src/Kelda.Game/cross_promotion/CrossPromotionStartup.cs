using Kelda.Engine.Core;
using Kelda.Engine.Scenes;

namespace Kelda.Game.CrossPromotion;

/// <summary>
/// Starts cross-promotion by itself once the first scene has loaded: the app calls <see cref="Attach"/> right after
/// making the engine and starting the server client, before it sets the first scene.
/// </summary>
public static class CrossPromotionStartup
{
    public static void Attach(EngineHost engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Action<Scene>? onLoaded = null;
        onLoaded = _ =>
        {
            engine.Scenes.SceneLoaded -= onLoaded;
            CrossPromotionHander.Initialize(engine);
        };
        engine.Scenes.SceneLoaded += onLoaded;
    }
}
