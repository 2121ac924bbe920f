using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Engine.Resources;
using Kelda.Engine.UI;
using Kelda.Engine.World;
using Kelda.Game.Advertising;
using GameEvents = Kelda.Game.Core.EventHandler;

namespace Kelda.Game.Tests.Advertising;

/// <summary>
/// A headless engine with fresh event subjects and the mediation started over the five test networks, the
/// built-in weights shipped in content, and a seeded draw. The weight request of the start waits unanswered (no
/// server client runs), so tests install the weights themselves when they want them.
/// </summary>
internal sealed class AdWorld : IDisposable
{
    private readonly bool _ownHost;

    public AdWorld(bool installDefaults = true, Random? random = null, HeadlessHost? host = null)
    {
        // A host handed in belongs to its giver, with the server client it runs.
        _ownHost = host is null;
        Host = host ?? new HeadlessHost();
        AdvertismentManager.InitSdk(Host.Engine, ShippedSettings(), TestAds.Networks);
        AdvertismentManager.random = random ?? new Random(7);
        AdvertismentManager.OnBannerShow += code => Shows.Add("Banner " + code);
        AdvertismentManager.OnFeedShow += code => Shows.Add("Feed " + code);
        AdvertismentManager.OnFullscreenVideoShow += code => Shows.Add("FullscreenVideo " + code);
        AdvertismentManager.OnRewardVideoShow += code => Shows.Add("RewardVideo " + code);
        if (installDefaults) AdvertismentManager.InitLocalProb();
    }

    public HeadlessHost Host { get; }

    /// <summary>The show events raised, as "kind code".</summary>
    public List<string> Shows { get; } = new();

    /// <summary>The default weights as shipped in content.</summary>
    public static AdMediationSettings ShippedSettings() => Task.Run(() =>
    {
        // On a flow of its own: the engine made for the reading ends at once, and must not stay the caller's engine.
        using var content = GameContent.Host();
        return AdMediationSettings.FromContent(content.Engine);
    }).GetAwaiter().GetResult();

    /// <summary>The game scene's ad layout: places on a canvas, a UI camera and the end screen's cross-promotion picture.</summary>
    public ADSettings SpawnLayout()
    {
        var canvas = Host.Engine.Spawn(new SceneObject("Canvas", ui: true));
        RectTransform Place(string name) => Host.Engine.Spawn(new SceneObject(name, ui: true), canvas).RectTransform!;
        var holder = new SceneObject("ADSettings");
        var layout = holder.AddComponent<ADSettings>();
        layout.SuccessNativeRect = Place("SuccessNative");
        layout.FailNativeRect = Place("FailNative");
        layout.SettingNativeRect = Place("SettingNative");
        layout.BannerNativeRect = Place("BannerNative");
        var cameraObject = Host.Engine.Spawn(new SceneObject("UICamera"));
        layout.ADCamera = cameraObject.AddComponent<Camera>();
        layout.EndJCTG = Host.Engine.Spawn(new SceneObject("结局交叉推广", ui: true), canvas).AddComponent<Image>();
        // A promotion picture has loaded into the slot; an empty slot is never shown.
        layout.EndJCTG.Sprite = new Sprite("promotion.png", 4, 4, (w, h) => new RgbaImage(w, h, new byte[w * h * 4]), isVector: false);
        Host.Engine.Spawn(holder);
        Host.Step();
        return layout;
    }

    /// <summary>Steps frames while real time passes (the banner waits on a thread of its own) until the condition holds.</summary>
    public void RunUntil(Func<bool> condition, string what) => RealTime.Until(Host, condition, what);

    public bool LogHas(string text) => Host.LogLines.Lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        if (!_ownHost) return;
        Host.Dispose();
    }
}
