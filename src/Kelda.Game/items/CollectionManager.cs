using Kelda.Engine.Core;
using Kelda.Game.Core;

namespace Kelda.Game.Items;

/// <summary>
/// Hands found items and reached endings to the galleries: each report is a text message ("GetItem" + item name,
/// "ending" + ending id) that both galleries hear. It keeps nothing itself.
/// </summary>
public sealed class CollectionManager(EngineHost engine) : IInitializable
{
    /// <summary>Nothing to start: the galleries subscribe themselves when their scene builds them.</summary>
    public void Initialize()
    {
    }

    /// <summary>Publishes <paramref name="strInfo"/> as a text message, delivered before this returns.</summary>
    public void AddCollection(string strInfo) => TextMessages.Publish(engine.Broker, strInfo);
}
