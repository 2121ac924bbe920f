using Kelda.Engine.Core;

namespace Kelda.Game.Core;

/// <summary>
/// Loads a scene by build index: from a button (<see cref="Load"/>) or by itself a moment after its first tick
/// (<see cref="LoadOnStart"/>), the hand-over from a scene that only shows a screen.
/// </summary>
public sealed class SceneSwitch : Component
{
    private double _loadAt = double.NaN;
    private bool _loading;

    public int BuildIndex { get; set; }

    public bool LoadOnStart { get; set; }

    /// <summary>Game seconds between the first tick and the load, with <see cref="LoadOnStart"/>.</summary>
    public float Delay { get; set; }

    protected override void OnStart()
    {
        if (LoadOnStart) _loadAt = Host.Time.Time + Delay;
    }

    protected override void OnTick()
    {
        if (double.IsNaN(_loadAt) || Host.Time.Time < _loadAt) return;
        _loadAt = double.NaN;
        Load();
    }

    /// <summary>Starts loading the scene; further calls while it loads are ignored.</summary>
    public void Load()
    {
        if (_loading) return;
        _loading = true;
        Host.Scenes.LoadScene(BuildIndex);
    }
}
