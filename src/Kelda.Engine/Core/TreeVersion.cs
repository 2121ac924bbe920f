namespace Kelda.Engine.Core;

/// <summary>
/// A counter that moves on every change a cached tree answer can depend on: an object shown or hidden, moved in
/// the tree or into another scene, a component added or removed, a rect transform's layout field set, the screen
/// resized. Answers stamped with the counter (active in hierarchy, a rect's size) are reused while it stands still,
/// so a frame in which nothing moved asks each object once, however deep it sits. One counter for all engines:
/// a change in another engine only costs a recomputation here, never a stale answer. Engines run side by side on
/// threads, so a bump is atomic: a lost one could set the counter back onto a stamp it had already passed.
/// </summary>
internal static class TreeVersion
{
    private static int _value;

    public static int Current => Volatile.Read(ref _value);

    public static void Bump() => Interlocked.Increment(ref _value);
}
