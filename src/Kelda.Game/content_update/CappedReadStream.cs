namespace Kelda.Game.ContentUpdate;

/// <summary>
/// Reads another stream and counts what passes: once more than <see cref="Cap"/> bytes have come through, the
/// next read fails with <see cref="InvalidDataException"/>. What a server or an archive says of its own length
/// is never trusted; this count is what bounds the memory and the disk a download or an unpacked entry takes.
/// A read never returns bytes beyond the cap: at most one byte more is asked for, to tell "exactly the cap" from
/// "more than the cap".
/// </summary>
internal sealed class CappedReadStream : Stream
{
    private readonly Stream _inner;
    private readonly string _what;

    /// <param name="inner">The stream read from; disposed with this one.</param>
    /// <param name="cap">The most bytes taken.</param>
    /// <param name="what">Names the data in the error ("the version list from …").</param>
    /// <param name="alreadyCounted">Bytes of the same whole read before this stream (earlier entries of one archive).</param>
    public CappedReadStream(Stream inner, long cap, string what, long alreadyCounted = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(cap);
        ArgumentOutOfRangeException.ThrowIfNegative(alreadyCounted);
        _inner = inner;
        Cap = cap;
        _what = what;
        Count = alreadyCounted;
    }

    public long Cap { get; }

    /// <summary>The bytes read so far, with those counted before.</summary>
    public long Count { get; private set; }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => Count;
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        int n = _inner.Read(buffer[..Allowed(buffer.Length)]);
        return Counted(n);
    }

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
    {
        int n = await _inner.ReadAsync(buffer[..Allowed(buffer.Length)], cancellationToken).ConfigureAwait(false);
        return Counted(n);
    }

    // Asks for no more than one byte past the cap, so the count can never run far over it.
    private int Allowed(int wanted)
    {
        if (Count > Cap) throw new InvalidDataException($"{_what} is longer than {Cap} bytes");
        return (int)Math.Min(wanted, Cap - Count + 1);
    }

    private int Counted(int n)
    {
        Count += n;
        if (Count > Cap) throw new InvalidDataException($"{_what} is longer than {Cap} bytes");
        return n;
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing) _inner.Dispose();
        base.Dispose(disposing);
    }

    public override async ValueTask DisposeAsync()
    {
        await _inner.DisposeAsync().ConfigureAwait(false);
        await base.DisposeAsync().ConfigureAwait(false);
    }
}
