using System.Runtime.CompilerServices;
using Kelda.Engine.Platform;
using Kelda.Engine.Resources;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kelda.Engine.Raylib.Rendering;

/// <summary>
/// GPU textures of sprites, one per sprite. Vector art is rasterized at the size it is drawn on screen (in
/// <see cref="RasterBuckets"/> steps) and again when it is drawn larger than its texture; a smaller drawing keeps
/// the larger texture. Bitmaps are uploaded once at their natural size. Textures not drawn for
/// <see cref="IdleFramesBeforeRelease"/> frames are released, so the art of a scene left behind does not stay.
/// </summary>
internal sealed class SpriteTextureCache : IDisposable
{
    public const int IdleFramesBeforeRelease = 600;

    private readonly Dictionary<Sprite, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly ConditionalWeakTable<Sprite, object> _failed = new();
    private readonly List<Sprite> _releaseScratch = new();
    private readonly Dictionary<Sprite, Job> _jobs = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> _doneScratch = new();
    private HashSet<Sprite> _wanted = new(ReferenceEqualityComparer.Instance);
    private readonly Log? _log;
    private long _frame;

    public SpriteTextureCache(Log? log) => _log = log;

    public int Count => _entries.Count;

    /// <summary>How many rasterizations have run, for tests and benchmarks.</summary>
    public int RasterizeCount { get; private set; }

    /// <summary>Rasterizations handed to worker threads and not taken up yet.</summary>
    public int PendingCount => _jobs.Count;

    /// <summary>
    /// Marks the start of a frame: rasters finished on worker threads are uploaded (within a small time budget), and
    /// every 60 frames textures idle for too long are released, unless the live scenes still hold their picture.
    /// </summary>
    public void BeginFrame()
    {
        _frame++;
        UploadFinishedJobs();
        if (_frame % 60 != 0) return;
        _releaseScratch.Clear();
        foreach (var (sprite, entry) in _entries)
            if (_frame - entry.LastUsedFrame > IdleFramesBeforeRelease && !_wanted.Contains(sprite)) _releaseScratch.Add(sprite);
        foreach (var sprite in _releaseScratch)
        {
            UnloadTexture(_entries[sprite].Texture);
            _entries.Remove(sprite);
        }
    }

    /// <summary>
    /// The texture to draw <paramref name="sprite"/> with at the given on-screen size in pixels, or null when the
    /// picture cannot be rasterized (logged once per sprite).
    /// </summary>
    public Texture2D? Get(Sprite sprite, float drawnWidth, float drawnHeight)
    {
        if (_failed.TryGetValue(sprite, out _)) return null;
        var (width, height) = RasterSizeFor(sprite, drawnWidth, drawnHeight);
        if (_entries.TryGetValue(sprite, out var entry))
        {
            bool tooSmall = sprite.IsVector && (width > entry.Texture.Width || height > entry.Texture.Height);
            if (!tooSmall)
            {
                entry.LastUsedFrame = _frame;
                return entry.Texture;
            }
            // Never shrink one axis while growing the other: the picture is drawn at both.
            width = Math.Max(width, entry.Texture.Width);
            height = Math.Max(height, entry.Texture.Height);
        }

        // A raster under way on a worker thread that is large enough is waited for rather than made again.
        if (_jobs.TryGetValue(sprite, out var job) && job.Width >= width && job.Height >= height)
        {
            _jobs.Remove(sprite);
            return TakeUp(sprite, job);
        }

        var texture = Upload(sprite, width, height);
        if (texture is null) return null;
        if (entry is not null) UnloadTexture(entry.Texture);
        _entries[sprite] = new Entry(texture.Value) { LastUsedFrame = _frame };
        return texture;
    }

    /// <summary>Starts a new pass of <see cref="Prefetch"/>: the pictures it names are the ones the live scenes hold.</summary>
    public void BeginWantedPass() => _wanted = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Rasterizes the picture on a worker thread for a drawing of the given size, unless a texture or a raster
    /// under way is large enough already. Bitmaps are decoded at their natural size the same way.
    /// </summary>
    public void Prefetch(Sprite sprite, float drawnWidth, float drawnHeight)
    {
        _wanted.Add(sprite);
        if (_failed.TryGetValue(sprite, out _)) return;
        var (width, height) = RasterSizeFor(sprite, drawnWidth, drawnHeight);
        if (_entries.TryGetValue(sprite, out var entry))
        {
            if (!sprite.IsVector || (width <= entry.Texture.Width && height <= entry.Texture.Height)) return;
            width = Math.Max(width, entry.Texture.Width);
            height = Math.Max(height, entry.Texture.Height);
        }
        if (_jobs.TryGetValue(sprite, out var running))
        {
            if (running.Width >= width && running.Height >= height) return;
            width = Math.Max(width, running.Width);
            height = Math.Max(height, running.Height);
        }
        int w = width, h = height;
        _jobs[sprite] = new Job(w, h, Task.Run(() => sprite.Rasterize(w, h)));
    }

    private void UploadFinishedJobs()
    {
        if (_jobs.Count == 0) return;
        // A few milliseconds a frame at most: the rest waits for the next frame (or for its first drawing).
        long deadline = System.Diagnostics.Stopwatch.GetTimestamp() + System.Diagnostics.Stopwatch.Frequency / 500;
        _doneScratch.Clear();
        foreach (var (sprite, job) in _jobs)
            if (job.Pixels.IsCompleted) _doneScratch.Add(sprite);
        foreach (var sprite in _doneScratch)
        {
            if (System.Diagnostics.Stopwatch.GetTimestamp() > deadline) break;
            var job = _jobs[sprite];
            _jobs.Remove(sprite);
            var texture = TakeUp(sprite, job);
            if (texture is not null) _entries[sprite].LastUsedFrame = _frame;
        }
    }

    /// <summary>Waits for a worker's raster if need be and makes it the sprite's texture.</summary>
    private Texture2D? TakeUp(Sprite sprite, Job job)
    {
        RgbaImage pixels;
        try
        {
            pixels = job.Pixels.GetAwaiter().GetResult();
            RasterizeCount++;
        }
        catch (Exception ex)
        {
            _failed.AddOrUpdate(sprite, sprite);
            _log?.Exception(ex, $"sprite '{sprite.Path}' could not be rasterized at {job.Width}x{job.Height}; it is not drawn");
            return null;
        }
        var texture = UploadPixels(pixels);
        if (_entries.TryGetValue(sprite, out var old))
        {
            // A texture made in the meantime that is larger stays.
            if (old.Texture.Width >= texture.Width && old.Texture.Height >= texture.Height)
            {
                UnloadTexture(texture);
                return old.Texture;
            }
            UnloadTexture(old.Texture);
        }
        _entries[sprite] = new Entry(texture) { LastUsedFrame = _frame };
        return texture;
    }

    /// <summary>The texture held for a sprite, without drawing or rasterizing anything.</summary>
    public Texture2D? Peek(Sprite sprite) => _entries.TryGetValue(sprite, out var entry) ? entry.Texture : null;

    /// <summary>Raster size in pixels: the drawn size in steps for vector art, the natural size for bitmaps.</summary>
    internal static (int Width, int Height) RasterSizeFor(Sprite sprite, float drawnWidth, float drawnHeight)
    {
        if (!sprite.IsVector)
            return (Math.Clamp((int)MathF.Round(sprite.Width), 1, RasterBuckets.MaximumSize),
                Math.Clamp((int)MathF.Round(sprite.Height), 1, RasterBuckets.MaximumSize));
        return (RasterBuckets.Bucket(drawnWidth), RasterBuckets.Bucket(drawnHeight));
    }

    private unsafe Texture2D? Upload(Sprite sprite, int width, int height)
    {
        RgbaImage pixels;
        try
        {
            pixels = sprite.Rasterize(width, height);
            RasterizeCount++;
        }
        catch (Exception ex)
        {
            _failed.AddOrUpdate(sprite, sprite);
            _log?.Exception(ex, $"sprite '{sprite.Path}' could not be rasterized at {width}x{height}; it is not drawn");
            return null;
        }
        return UploadPixels(pixels);
    }

    private static unsafe Texture2D UploadPixels(RgbaImage pixels)
    {
        Texture2D texture;
        fixed (byte* data = pixels.Pixels)
        {
            var image = new Image
            {
                Data = data, Width = pixels.Width, Height = pixels.Height, Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = LoadTextureFromImage(image);
        }
        SetTextureFilter(texture, TextureFilter.Bilinear);
        // Bilinear sampling at the border would otherwise blend in the opposite edge.
        SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) UnloadTexture(entry.Texture);
        _entries.Clear();
    }

    private sealed record Job(int Width, int Height, Task<RgbaImage> Pixels);

    private sealed class Entry(Texture2D texture)
    {
        public Texture2D Texture { get; } = texture;
        public long LastUsedFrame { get; set; }
    }
}
