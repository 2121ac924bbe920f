using Kelda.Engine.Core;

namespace Kelda.Game.NodeEngine;

/// <summary>The shared run of the temporary show and hide actions.</summary>
internal static class TemporarySwitch
{
    public static void Run(NodeCompleteAction action, RunGate runs, SceneObject?[] gos, bool during, int milliseconds)
    {
        // A wait left by a cancelled run may have set it since this run began.
        action.FinishActing = false;
        int run = runs.Begin();
        for (int i = 0; i < gos.Length; i++)
            if (gos[i] is null) throw ActionFaults.Authoring(action, $"entry {i} of gos is empty");
        foreach (var o in gos) Set(o!, during);
        RealTimeWait.After(action, milliseconds, () =>
        {
            try
            {
                foreach (var o in gos) Set(o!, !during);
            }
            finally
            {
                if (runs.IsCurrent(run)) action.FinishActing = true;
            }
        });
    }

    private static void Set(SceneObject o, bool active)
    {
        if (!o.IsDestroyed) o.SetActive(active);
    }
}
