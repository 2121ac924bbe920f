/*
 * Builds an ending gallery without scene files, so tests can choose rows and cells independently
 * and, for example, have more rows than cells. Table turns rows into the JSON asset the gallery
 * reads, EndingRow gives a minimal row, and Endings assembles panel and cells, injects the
 * services, spawns and initialises.
 */
using System.Text;
using Kelda.Engine.Core;
using Kelda.Engine.Resources;
using Kelda.Game.Items;
using Newtonsoft.Json;

namespace Kelda.Game.Tests.Items;

/// <summary>A gallery built in code: a table of the given rows and a number of bare "Grid" cells.</summary>
internal static class GalleryFixture
{
    public static TextAsset Table(IEnumerable<Dictionary<string, string>> rows) =>
        new("tables/fixture.json", Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(rows)));

    /// <summary>
    /// Only the id and the Chinese name are set; a test that needs other columns writes its own
    /// row.
    /// </summary>
    public static Dictionary<string, string> EndingRow(string id) => new() { ["结局ID"] = id, ["中文名称"] = "结局" + id };

    /// <summary>An ending gallery of <paramref name="cells"/> cells, given its services by the container, built and subscribed.</summary>
    public static EndingCollections Endings(ItemServices services, IEnumerable<Dictionary<string, string>> rows, int cells)
    {
        var host = services.Host;
        var root = new SceneObject("EndingGallery");
        var panel = new SceneObject("EndingInfoPanel");
        panel.SetActive(false);
        foreach (var path in new[] { "View/imgItem", "View/txtItem", "View/Des/txtDes" }) AddPath(panel, path);
        panel.Find("View/imgItem")!.AddComponent<Kelda.Engine.UI.Image>();
        panel.Find("View/txtItem")!.AddComponent<Kelda.Engine.UI.Text>();
        panel.Find("View/Des/txtDes")!.AddComponent<Kelda.Engine.UI.Text>();
        var gallery = root.AddComponent(new EndingCollections { txtEndingDes = Table(rows), EndingInfoPanel = panel.Transform });
        for (int i = 0; i < cells; i++)
        {
            // Cell names count from 1, so the first row belongs to "Grid1".
            var cell = root.AddChild(new SceneObject("Grid" + (i + 1)));
            cell.AddComponent<EndingCollectionGrid>();
            cell.AddChild(new SceneObject("imgUnlock"));
            // Cover shown and picture hidden: the look of a locked ending.
            cell.AddChild(new SceneObject("imgEnd")).SetActive(false);
        }
        // The order matters: services first, then the objects in the scene, and Init last, when
        // cells, panel and table are all in place.
        services.Container.Inject(gallery);
        host.Engine.Spawn(panel);
        host.Engine.Spawn(root);
        gallery.Init();
        return gallery;
    }

    private static void AddPath(SceneObject under, string path)
    {
        var at = under;
        // Reuses the parts of the path that exist, so the three panel paths share one "View".
        foreach (var name in path.Split('/')) at = at.Find(name) ?? at.AddChild(new SceneObject(name));
    }
}
