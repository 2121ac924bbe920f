namespace Kelda.Engine.Core;

/// <summary>Which of two live objects comes first in the engine's tree order: the active scene's roots, then the persistent scene's, each depth-first.</summary>
internal static class TreeOrder
{
    public static int Compare(EngineHost engine, SceneObject a, SceneObject b)
    {
        if (a == b) return 0;
        int depthA = Depth(a), depthB = Depth(b);
        var x = a;
        var y = b;
        while (depthA > depthB) { x = x.Parent!; depthA--; }
        while (depthB > depthA) { y = y.Parent!; depthB--; }
        // One is an ancestor of the other: the ancestor comes first.
        if (x == y) return a == x ? -1 : 1;
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        if (x.Parent is { } parent)
            return parent.ChildList.IndexOf(x).CompareTo(parent.ChildList.IndexOf(y));
        return RootRank(engine, x).CompareTo(RootRank(engine, y));
    }

    private static int Depth(SceneObject o)
    {
        int depth = 0;
        for (var p = o.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }

    private static long RootRank(EngineHost engine, SceneObject root)
    {
        int inActive = engine.Scenes.ActiveScene.RootList.IndexOf(root);
        if (inActive >= 0) return inActive;
        int inPersistent = engine.PersistentScene.RootList.IndexOf(root);
        return inPersistent >= 0 ? (long)int.MaxValue + inPersistent : long.MaxValue;
    }
}
