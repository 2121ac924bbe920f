using Kelda.Engine.Reactive;
using R3;

namespace Kelda.Game.Core;

/// <summary>
/// The plain text messages of the broker. Every text receiver gets every text message and acts only on those
/// equal to its text, or beginning with its prefix, the rest being the argument ("Pass" + "12").
/// </summary>
public static class TextMessages
{
    /// <summary>Followed by the item's scene object name: the item was found.</summary>
    public const string GetItem = "GetItem";

    /// <summary>Followed by the ending name: the ending was reached.</summary>
    public const string Ending = "ending";

    /// <summary>The player's game data changed: galleries and the level list redraw.</summary>
    public const string UpdateView = "UpdateView";

    /// <summary>Followed by the level number: the level was passed.</summary>
    public const string Pass = "Pass";

    /// <summary>Followed by the level number: the level was unlocked.</summary>
    public const string UnlockLevel = "UnlockLevel";

    /// <summary>A level ended: the bag empties itself.</summary>
    public const string ClearLevel = "ClearLevel";

    /// <summary>An item drag ended.</summary>
    public const string ItemDragEnd = "ItemDragEnd";

    /// <summary>Followed by a decimal index: the bag hides that cell.</summary>
    public const string DeleteItem = "DeleteItem";

    /// <summary>Publishes <paramref name="text"/> directly followed by <paramref name="argument"/>, as a text message.</summary>
    public static void Publish(MessageBroker broker, string text, string argument = "") => broker.Publish<string>(text + argument);

    /// <summary>Every later text message that begins with <paramref name="prefix"/>, as the argument after it.</summary>
    public static Observable<string> Receive(MessageBroker broker, string prefix) =>
        broker.Receive<string>()
            .Where(prefix, static (text, p) => text.StartsWith(p, StringComparison.Ordinal))
            .Select(prefix, static (text, p) => text[p.Length..]);

    /// <summary>Every later text message equal to <paramref name="text"/>.</summary>
    public static Observable<Unit> ReceiveExact(MessageBroker broker, string text) =>
        broker.Receive<string>()
            .Where(text, static (message, t) => string.Equals(message, t, StringComparison.Ordinal))
            .AsUnitObservable();
}
