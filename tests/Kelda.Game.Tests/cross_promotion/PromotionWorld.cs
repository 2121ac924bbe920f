using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Engine.UI;
using Kelda.Game.Core;
using Kelda.Game.CrossPromotion;
using SkiaSharp;
using GameEvents = Kelda.Game.Core.EventHandler;

namespace Kelda.Game.Tests.CrossPromotion;

/// <summary>
/// A headless engine (with it fresh event subjects and a fresh cross-promotion), and a picture server on 127.0.0.1
/// that serves a large picture and an icon for every game made with <see cref="Entry"/>. Picture loads live in real
/// time, so frames are stepped while it passes.
/// </summary>
internal sealed class PromotionWorld : IDisposable
{
    private readonly bool _ownHost;

    public PromotionWorld(HeadlessHost? host = null)
    {
        _ownHost = host is null;
        Host = host ?? new HeadlessHost();
        Pictures = new PictureServer();
        Canvas = Host.Engine.Spawn(new SceneObject("Canvas", ui: true));
        Canvas.AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }

    /// <summary>The cross-promotion of this world's engine.</summary>
    public CrossPromotionHander.Promoter Promotion => GameRuntime.Of(Host.Engine).Get<CrossPromotionHander.Promoter>();
    public PictureServer Pictures { get; }
    public SceneObject Canvas { get; }

    /// <summary>A tiny PNG of the given width, so each game's pictures can be told apart by size.</summary>
    public static byte[] Png(int width, int height = 2)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(SKColors.OrangeRed);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>A promoted game whose large picture (width <paramref name="width"/>) and icon (width + 1) this server serves.</summary>
    public CrossPromotionData Entry(string name, float prob = 100, bool analyze = false, int width = 8)
    {
        Pictures.Serve($"/Download/{name}_large.png", Png(width));
        Pictures.Serve($"/Download/{name}_icon.png", Png(width + 1));
        return new CrossPromotionData
        {
            GameName = name,
            ImageUrlList = new List<string> { Pictures.Url($"/Download/{name}_large.png"), Pictures.Url($"/Download/{name}_icon.png") },
            JumpUrl = $"https://store.example.com/games/{name.ToLowerInvariant()}",
            Prob = prob,
            Analyze = analyze,
        };
    }

    /// <summary>Starts cross-promotion (its list request goes to whatever server the client knows) with the given built-in entry.</summary>
    public void Start(CrossPromotionData builtIn) => CrossPromotionHander.Initialize(Host.Engine, builtIn);

    /// <summary>Installs <paramref name="list"/> and steps frames until every picture has either loaded or been given up.</summary>
    public void Install(params CrossPromotionData[] list)
    {
        // Runs once; the list request it sends waits unanswered unless a test started the server client.
        CrossPromotionHander.Initialize(Host.Engine, new CrossPromotionData { GameName = "PLUM" });
        int failedBefore = FailedLoads();
        CrossPromotionHander.InitCPData(list.ToList());
        WaitForPictures(list.Sum(e => e.ImageUrlList.Count), failedBefore);
    }

    /// <summary>Steps frames until <paramref name="count"/> picture loads have ended since <paramref name="failedBefore"/> failures were logged.</summary>
    public void WaitForPictures(int count, int failedBefore = 0) =>
        RunUntil(() => FailedLoads() - failedBefore + LoadedPictures() >= count, "the pictures");

    public int FailedLoads() => Host.LogLines.Lines.Count(l => l.Message.StartsWith("promotion picture", StringComparison.Ordinal));

    public int LoadedPictures() => Promotion.cpSpriteDic.Values.Sum(pictures => pictures.Count(p => p is not null));

    public Image SpawnImage(string name)
    {
        var image = Host.Engine.Spawn(new SceneObject(name, ui: true), Canvas).AddComponent<Image>();
        Host.Step();
        return image;
    }

    public void RunUntil(Func<bool> condition, string what) => RealTime.Until(Host, condition, what);

    public void Dispose()
    {
        Pictures.Dispose();
        if (!_ownHost) return;
        Host.Dispose();
    }
}
