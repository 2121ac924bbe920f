/*
 * Checks how faults in scenes and templates are reported: with file, JSON path, line and reason,
 * all those of a file together, and the same again on a second try. The single faults come from
 * the "errors" fixture folder, one scene per row of Cases, while the combined case writes its own
 * scene to a temporary folder.
 */
using Kelda.Engine.Content;
using Kelda.Engine.Tests.Content.Support;

namespace Kelda.Engine.Tests.Content;

public class ContentErrorTests
{
    /// <summary>
    /// Each row gives the scene to load, the file blamed, the JSON path, the line and a part of the
    /// reason. The first two can differ: the template-cycle scene is loaded, but the fault belongs
    /// to the template whose child closes the circle. Lines count from 1 and are tied to the
    /// fixtures, so editing a fixture can shift them.
    /// </summary>
    public static TheoryData<string, string, string, int, string> Cases => new()
    {
        { "unknown-type", "scenes/unknown-type.scene.json", "objects[0].components[0].type", 5, "unknown component type 'Nonexistent'" },
        { "unknown-field", "scenes/unknown-field.scene.json", "objects[0].children[1].components[1].Speed", 11, "unknown field 'Speed' on CellView" },
        { "wrong-kind", "scenes/wrong-kind.scene.json", "objects[0].components[0].Speed", 8, "expected a number, found the string \"fast\"" },
        { "dangling-ref", "scenes/dangling-ref.scene.json", "objects[0].components[0].Target.ref", 8, "dangling reference 'Root/Nobody'" },
        { "missing-sprite", "scenes/missing-sprite.scene.json", "objects[0].components[0].Picture", 6, "no sprite at 'art/nothing-here'" },
        { "duplicate-id", "scenes/duplicate-id.scene.json", "objects[1].id", 5, "duplicate id 'same' (first used at line 3)" },
        { "missing-method", "scenes/missing-method.scene.json", "objects[0].components[1].OnDone[0].method", 10, "CellView has no public method Explode()" },
        { "template-cycle", "templates/cycle-b.template.json", "root.children[1].template", 6, "template cycle: templates/cycle-a → templates/cycle-b → templates/cycle-a" },
        { "bad-json", "scenes/bad-json.scene.json", "objects[0]", 4, "malformed JSON" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_fault_names_the_file_the_place_and_the_line(string scene, string file, string jsonPath, int line, string detail)
    {
        var loader = ContentFixtures.Loader("errors");

        // Throws accepts exactly ContentException, so a raw JSON or file exception that escapes
        // the loader fails the test.
        var ex = Assert.Throws<ContentException>(() => loader.LoadScene("scenes/" + scene));

        Assert.Equal((file, jsonPath, line), (ex.File, ex.JsonPath, ex.Line));
        Assert.Contains(detail, ex.Detail);
        // The text stops after "col ", so the column has to be there but its number is left open.
        Assert.StartsWith($"{file}: {jsonPath} (line {line}, col ", ex.Message);
    }

    [Fact]
    public void All_faults_of_a_file_come_at_once()
    {
        var dir = Directory.CreateTempSubdirectory("kelda-content-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "scenes"));
            // Five faults in two objects: Speed is not a number, Count is not whole, Nope and
            // colour are unknown fields, and Missing is an unknown type. A loader that gave up at
            // the first one, or after the first object, would miss the rest.
            File.WriteAllText(Path.Combine(dir.FullName, "scenes", "many.scene.json"), """
                {
                  "objects": [
                    { "name": "A", "components": [{ "type": "Holder", "Speed": true, "Count": 1.5, "Nope": 1 }] },
                    { "name": "B", "components": [{ "type": "Missing" }], "colour": "red" }
                  ]
                }
                """);
            var loader = new ContentLoader(dir.FullName);
            // Without this, Holder would be an unknown type and its three field faults would not
            // be reached.
            loader.RegisterAssembly(typeof(Holder).Assembly);

            var ex = Assert.Throws<ContentException>(() => loader.LoadScene("scenes/many"));

            // The paths are sorted before the comparison, so the order in which the loader finds
            // the faults does not matter.
            Assert.Equal(
                ["objects[0].components[0].Count", "objects[0].components[0].Nope", "objects[0].components[0].Speed", "objects[1].colour", "objects[1].components[0].type"],
                ex.Errors.Select(e => e.JsonPath).Order());
            // The message has one line per fault, so five faults give five lines.
            Assert.Equal(5, ex.Message.Split('\n').Length);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_broken_template_keeps_failing_with_the_same_faults()
    {
        // Both attempts use the same loader, because the test is about what it remembers: a
        // half-built template kept from the first attempt could make the second succeed or fail
        // differently.
        var loader = ContentFixtures.Loader("errors");

        var first = Assert.Throws<ContentException>(() => loader.LoadTemplate("templates/cycle-a"));
        var second = Assert.Throws<ContentException>(() => loader.LoadTemplate("templates/cycle-a"));

        Assert.Equal(first.Message, second.Message);
        Assert.Contains("template cycle", first.Message);
    }
}
