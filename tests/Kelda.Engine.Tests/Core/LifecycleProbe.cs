/*
 * A component that records the hooks it gets, so tests can compare their order. Probes that are
 * given the same Journal list interleave their entries, and Label tells them apart. The optional
 * callbacks let a test act from inside OnCreated or OnTick.
 */
using Kelda.Engine.Core;

namespace Kelda.Engine.Tests.Core;

/// <summary>Writes every hook it receives into a shared journal, as "name:hook".</summary>
public sealed class LifecycleProbe : Component
{
    /// <summary>
    /// Starts as a private list of the probe's own, so a probe given no journal does not disturb
    /// the one under test.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "probe";

    public Action<LifecycleProbe>? OnCreatedDo { get; set; }
    public Action<LifecycleProbe>? OnTickDo { get; set; }

    protected override void OnCreated()
    {
        Journal.Add($"{Label}:created");
        OnCreatedDo?.Invoke(this);
    }

    protected override void OnEnabled() => Journal.Add($"{Label}:enabled");
    protected override void OnStart() => Journal.Add($"{Label}:start");

    protected override void OnTick()
    {
        // The entry is written before the callback runs, so it is kept even when the callback
        // throws.
        Journal.Add($"{Label}:tick");
        OnTickDo?.Invoke(this);
    }

    protected override void OnDisabled() => Journal.Add($"{Label}:disabled");
    protected override void OnDestroyed() => Journal.Add($"{Label}:destroyed");
}
