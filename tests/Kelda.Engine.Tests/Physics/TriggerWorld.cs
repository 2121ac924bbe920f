/*
 * Builds small physics scenes for trigger tests: each shape helper spawns an object with one
 * collider and a TriggerProbe into a headless engine and returns both. A test places its shapes,
 * shifts them with MoveTo, advances frames with Step, then reads the probes or the log. Disposing
 * the world disposes the host behind Engine and Log.
 */
using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Physics;
using Kelda.Engine.Platform;
using Kelda.Engine.Hosting;

namespace Kelda.Engine.Tests.Physics;

/// <summary>A headless engine on a 540 × 960 screen with no camera (10 world units of height, 96 pixels each).</summary>
public sealed class TriggerWorld : IDisposable
{
    private readonly HeadlessHost _host;

    public TriggerWorld()
    {
        _host = new HeadlessHost();
    }

    public EngineHost Engine => _host.Engine;

    public MemoryLogSink Log => _host.LogLines;

    public void Step(int frames = 1) => _host.Step(frames);

    public (SceneObject Object, TriggerProbe Probe) Box(string name, float x, float y, float width = 1, float height = 1, string tag = "Untagged")
    {
        // Tag, position, collider and probe are all in place before Spawn, so the object enters
        // the engine complete.
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        o.AddComponent(new BoxCollider2D { Size = new Vector2(width, height) });
        var probe = o.AddComponent<TriggerProbe>();
        Engine.Spawn(o);
        return (o, probe);
    }

    public (SceneObject Object, TriggerProbe Probe) Circle(string name, float x, float y, float radius, string tag = "Untagged")
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        o.AddComponent(new CircleCollider2D { Radius = radius });
        var probe = o.AddComponent<TriggerProbe>();
        Engine.Spawn(o);
        return (o, probe);
    }

    /// <summary>
    /// Sets the local position outright, with z back at 0; no frame runs until Step is called.
    /// </summary>
    public static void MoveTo(SceneObject o, float x, float y) => o.Transform.LocalPosition = new Vector3(x, y, 0);

    public void Dispose() => _host.Dispose();
}
