using R3;

namespace Kelda.Engine.Time;

/// <summary>
/// R3's frame provider, advanced once per frame by the engine loop. Work items registered while the frame's
/// items run join from the next frame on, as R3's own providers do.
/// </summary>
public sealed class EngineFrameProvider : FrameProvider
{
    private readonly List<IFrameRunnerWorkItem> _items = new();
    private readonly List<IFrameRunnerWorkItem> _added = new();
    private readonly object _gate = new();
    private long _frameCount;
    private bool _running;

    public override long GetFrameCount() => _frameCount;

    public override void Register(IFrameRunnerWorkItem callback)
    {
        lock (_gate)
        {
            if (_running) _added.Add(callback);
            else _items.Add(callback);
        }
    }

    /// <summary>Runs every registered item once; items that return false are dropped.</summary>
    public void Advance()
    {
        lock (_gate) _running = true;
        try
        {
            for (int i = 0; i < _items.Count; i++)
            {
                bool keep;
                try
                {
                    keep = _items[i].MoveNext(_frameCount);
                }
                catch (Exception ex)
                {
                    ObservableSystem.GetUnhandledExceptionHandler().Invoke(ex);
                    keep = false;
                }
                if (!keep) _items[i] = null!;
            }
            _items.RemoveAll(x => x is null);
        }
        finally
        {
            lock (_gate)
            {
                _running = false;
                _items.AddRange(_added);
                _added.Clear();
            }
            _frameCount++;
        }
    }

    public int Count => _items.Count;
}
