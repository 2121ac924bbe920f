using Kelda.Engine.Content;
using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Engine.UI;
using Kelda.Game.Core;
using Kelda.Game.GameFlow;
using Kelda.Game.Panels;
using Kelda.Game.Persistence;
using Kelda.Game.Tests.AudioLocalisation;
using Kelda.Game.Tests.Items;
using Newtonsoft.Json;

namespace Kelda.Game.Tests.Panels;

/// <summary>
/// The level list made from its real template through the container, on a canvas, over the real services of
/// <see cref="ItemServices"/> (a first game data, Chinese) with the game's own translation table.
/// </summary>
internal sealed class LevelListWorld : IDisposable
{
    public const string ListPath = "Canvas/LevelList";

    public LevelListWorld()
    {
        Services.Texts.dictLanguage = JsonConvert.DeserializeObject<Dictionary<string, Dictionary<string, string>>>(LocalisationWorld.ContentTable())!;
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        // The level panel's start button asks the game scene's manager for the level; this one has no levels, so
        // a start only announces the level and then fails, which is all these tests need to see.
        var flow = new SceneObject("GameScene", ui: true);
        flow.AddComponent<Image>();
        Flow = flow.AddComponent<GameSceneManager>();
        Host.Engine.Spawn(canvas);
        Host.Engine.Spawn(flow, canvas);
        List = Container.Instantiate(Host.Engine.Resources.LoadRequiredAtPath<Template>("templates/level_select/LevelList"), canvas);
        Host.Step();
        // The game scene refreshes the list from the record on its first tick; until then every cell shows the
        // template's look.
        Data.UpdateView();
    }

    public ItemServices Services { get; } = new();

    public HeadlessHost Host => Services.Host;

    public ServiceContainer Container => Services.Container;

    public GameData Data => Services.Data;

    public SceneObject List { get; }

    public GameSceneManager Flow { get; }

    public SelectLevelRootManager Pages => List.Find("LevelPages")!.GetComponent<SelectLevelRootManager>()!;

    public SceneObject Strip => Pages.root!;

    /// <summary>The cell of level <paramref name="level"/>, on page (level − 1) / 6.</summary>
    public SceneObject Cell(int level) => Strip.Find($"Page{(level - 1) / 6 + 1}/{level}")!;

    public static string CellPath(int level) => $"{ListPath}/LevelPages/Mask/root/Page{(level - 1) / 6 + 1}/{level}";

    public OpenLevelController Controller(int level) => Cell(level).GetComponent<OpenLevelController>()!;

    /// <summary>The saved ending string of a level, as the store holds it now.</summary>
    public string Endings(int level) => Store.GetValue(Controller(level).ID!, "");

    public SaveHandler Store => Container.Resolve<SaveHandler>();

    /// <summary>The panels opened so far and not destroyed, found by the component each one carries.</summary>
    public SceneObject? OpenPanel<T>() where T : class =>
        List.Children.LastOrDefault(c => !c.IsDestroyed && !c.IsDestroyPending && c.GetComponent<T>() is not null);

    public string Translation(string key) => Services.Texts.GetString(key);

    public void Publish(string text) => Services.Publish(text);

    public void Dispose() => Services.Dispose();
}
