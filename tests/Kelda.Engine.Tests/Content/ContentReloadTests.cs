/*
 * Exercises content reloading against a real temporary folder: a test writes files through Write,
 * then asks a ContentWatcher what changed or has a ContentLoader read again. Room and Shelf build
 * the template JSON, the room placing the shelf by reference, so an edit to the inner template can
 * be looked for in copies of the outer one. xUnit makes a new instance for each test, so the
 * folder and the edit counter are not shared between tests, and Dispose removes the folder
 * afterwards.
 */
using Kelda.Engine.Content;

namespace Kelda.Engine.Tests.Content;

/// <summary>What an author's edit to a content folder does: the watcher notices it, the loader reads templates again.</summary>
public sealed class ContentReloadTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("kelda-reload-").FullName;
    private int _edits;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private void Write(string relative, string text)
    {
        var file = Path.Combine(_dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        // Two writes in quick succession could get the same timestamp, so it is set by hand: the
        // first write is stamped one second ahead of now, the second two, and a rewritten file
        // carries a later time.
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddSeconds(++_edits));
    }

    private static string Room(string child) => $$"""{ "root": { "name": "Room", "children": [ { "name": "{{child}}" }, { "template": "templates/shelf" } ] } }""";

    private static string Shelf(string child) => $$"""{ "root": { "name": "Shelf", "children": [ { "name": "{{child}}" } ] } }""";

    [Fact]
    public void The_watcher_names_what_was_written_added_and_removed_and_then_nothing()
    {
        Write("templates/room.template.json", Room("Lamp"));
        Write("art/a.svg", "<svg/>");
        var watcher = new ContentWatcher(_dir);
        // The files present at construction are the baseline, so they do not count as changes.
        Assert.Empty(watcher.Changes());

        Write("templates/room.template.json", Room("Desk"));
        Write("tables/new.json", "{}");
        File.Delete(Path.Combine(_dir, "art", "a.svg"));
        // The list comes in path order, not in the order of the edits, and asking for it moves the
        // baseline, which is why the next call is empty.
        Assert.Equal(["art/a.svg", "tables/new.json", "templates/room.template.json"], watcher.Changes());
        Assert.Empty(watcher.Changes());
    }

    [Fact]
    public void A_reload_puts_new_content_into_the_same_template_and_a_broken_file_keeps_the_old()
    {
        Write("templates/room.template.json", Room("Lamp"));
        Write("templates/shelf.template.json", Shelf("Book"));
        var loader = new ContentLoader(_dir);
        var room = loader.LoadTemplate("templates/room")!;
        Assert.Equal(["Lamp", "Shelf"], room.Instantiate().Children.Select(c => c.Name));

        // An edit in a template the room places comes into the room.
        Write("templates/shelf.template.json", Shelf("Vase"));
        Assert.Empty(loader.ReloadTemplates());
        // Being the same instance is what lets code that already holds the template see the edit
        // without loading it again.
        Assert.Same(room, loader.LoadTemplate("templates/room"));
        Assert.Equal("Vase", room.Instantiate().Find("Shelf/Vase")?.Name);

        // Broken: the fault names the file; copies are made of what was there before.
        Write("templates/shelf.template.json", Shelf("Cup").Replace("\"name\": \"Cup\"", "\"name\": \"Cup\", \"colour\": 1"));
        // The text is still well-formed JSON; only the unknown "colour" member makes it a fault.
        var faults = loader.ReloadTemplates();
        Assert.Contains(faults, f => f.File == "templates/shelf.template.json" && f.Detail.Contains("colour", StringComparison.Ordinal));
        Assert.Equal("Vase", room.Instantiate().Find("Shelf/Vase")?.Name);

        Write("templates/shelf.template.json", Shelf("Cup"));
        Assert.Empty(loader.ReloadTemplates());
        Assert.Equal("Cup", room.Instantiate().Find("Shelf/Cup")?.Name);
    }

    [Fact]
    public void A_forgotten_picture_is_read_again_as_a_new_one()
    {
        Write("art/a.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"4\" height=\"4\"/>");
        var loader = new ContentLoader(_dir);
        var before = loader.LoadSprite("art/a")!;
        Assert.Same(before, loader.LoadSprite("art/a"));
        loader.Forget("art/a.svg");
        Assert.NotSame(before, loader.LoadSprite("art/a"));
    }
}
