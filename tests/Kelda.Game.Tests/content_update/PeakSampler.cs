namespace Kelda.Game.Tests.ContentUpdate;

/// <summary>
/// Samples a quantity (the managed heap, the size of a download's file) on a background thread every couple of
/// milliseconds and keeps the largest value seen, so a test can bound what a case took while it ran. A sample can
/// miss a short peak, never invent one: a bound that holds here may be loose, one that fails is real.
/// </summary>
internal sealed class PeakSampler : IDisposable
{
    private readonly Func<long> _measure;
    private readonly Thread _thread;
    private volatile bool _stop;
    private long _peak;

    public PeakSampler(Func<long> measure)
    {
        _measure = measure;
        _peak = measure();
        _thread = new Thread(Run) { IsBackground = true, Name = "peak sampler" };
        _thread.Start();
    }

    /// <summary>The managed heap in bytes, garbage included.</summary>
    public static long ManagedHeap() => GC.GetTotalMemory(forceFullCollection: false);

    /// <summary>The largest file under <paramref name="folder"/>, in bytes; 0 when there is none.</summary>
    public static long LargestFile(string folder)
    {
        try
        {
            return Directory.Exists(folder)
                ? Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Select(f => new FileInfo(f).Length).DefaultIfEmpty(0).Max()
                : 0;
        }
        catch (IOException)
        {
            // A file that went away between listing and measuring.
            return 0;
        }
    }

    /// <summary>Stops sampling and returns the largest value seen.</summary>
    public long Stop()
    {
        _stop = true;
        _thread.Join();
        Sample();
        return Interlocked.Read(ref _peak);
    }

    private void Run()
    {
        while (!_stop)
        {
            Sample();
            Thread.Sleep(2);
        }
    }

    private void Sample()
    {
        long value = _measure();
        long seen;
        while (value > (seen = Interlocked.Read(ref _peak)) && Interlocked.CompareExchange(ref _peak, value, seen) != seen)
        {
        }
    }

    public void Dispose()
    {
        if (!_stop) Stop();
    }
}
