using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Engine.Resources;
using Kelda.Engine.UI;
using Kelda.Game.AudioLocalisation;
using Kelda.Game.GameFlow;
using Kelda.Game.Persistence;

namespace Kelda.Game.Tests.AudioLocalisation;

/// <summary>
/// A headless engine with the language service started and a translation data object spawned, as the launch scene
/// has them. Clears the static holders it set when disposed.
/// </summary>
internal sealed class LocalisationWorld : IDisposable
{
    public LocalisationWorld(HeadlessHost host, string table, string systemCulture = "zh-CN", PlayerManager? player = null)
    {
        Host = host;
        Host.Platform.SystemCultureName = systemCulture;
        Language = new GameLanguageManager(host.Engine) { _pm = player };
        Language.Initialize();
        Data = Host.Engine.Spawn(new SceneObject("MultiLanguageDataMgr"))
            .AddComponent(new MultiLanguageDataMgr { textAssetDictionary = Table(table), _pm = player });
    }

    public HeadlessHost Host { get; }

    public GameLanguageManager Language { get; }

    public MultiLanguageDataMgr Data { get; }

    /// <summary>The real translation table of the content folder.</summary>
    public static string ContentTable() => File.ReadAllText(Path.Combine(GameContent.Root, "tables", "translations.json"));

    public static TextAsset Table(string json) => new("tables/translations", System.Text.Encoding.UTF8.GetBytes(json));

    /// <summary>A text widget as a scene has it: its typed text, a trigger, and a key of its own when given.</summary>
    public Text SpawnText(string typed, string? key = null, SceneObject? parent = null)
    {
        var o = new SceneObject("Text " + typed, ui: true);
        var text = o.AddComponent(new Text { Value = typed });
        o.AddComponent(new MultiLanguageTrigger { strKey = key ?? "" });
        Host.Engine.Spawn(o, parent);
        return text;
    }

    public void Dispose()
    {
        if (!Data.SceneObject.IsDestroyed) Data.SceneObject.Destroy();
        Host.Step();
    }
}
