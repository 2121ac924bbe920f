using Kelda.Engine.Hosting;
using SkiaSharp;

namespace Kelda.Engine.Raylib.Text;

/// <summary>One font file of the fallback chain, read once and kept in memory for loading more characters.</summary>
internal sealed class FontFace(string name, byte[] data) : IDisposable
{
    private FaceMetrics? _metrics;
    private bool _metricsTried;

    public string Name { get; } = name;

    public byte[] Data { get; } = data;

    /// <summary>The face's widths as its tables give them, for the characters Raylib gives none; null when the file is no font.</summary>
    public FaceMetrics? Metrics
    {
        get
        {
            if (_metricsTried) return _metrics;
            _metricsTried = true;
            var typeface = SKTypeface.FromData(SKData.CreateCopy(Data));
            _metrics = typeface is null ? null : new FaceMetrics(typeface);
            return _metrics;
        }
    }

    public override string ToString() => Name;

    public void Dispose()
    {
        if (_metrics is null) return;
        _metrics.Dispose();
        _metrics.Typeface.Dispose();
        _metrics = null;
    }
}
