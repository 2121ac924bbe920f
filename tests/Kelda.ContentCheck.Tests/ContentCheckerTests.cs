/*
 * Runs ContentChecker over two fixture folders and reads its results. Errors, Counts and Summary
 * are read only after Run, whose return value says whether the folder passed. Holder's assembly is
 * handed over with the folder, so the checker has an assembly in which to look up the types that
 * fixtures name.
 */
using Kelda.ContentCheck;
using Kelda.Engine.Tests.Content.Support;

namespace Kelda.ContentCheck.Tests;

/// <summary>The checker as a library over small fixture folders: a clean one, and one with a fault in every file.</summary>
public class ContentCheckerTests
{
    [Fact]
    public void A_valid_folder_passes_with_a_summary()
    {
        var checker = new ContentChecker(ContentFixtures.Root("valid"), [typeof(Holder).Assembly]);

        bool ok = checker.Run();

        Assert.True(ok, string.Join("\n", checker.Errors.Select(e => e.Message)));
        Assert.Equal(1, checker.Counts["scenes"]);
        Assert.Equal(2, checker.Counts["sprites"]);
        Assert.StartsWith("content ok:", checker.Summary());
    }

    [Fact]
    public void A_broken_folder_reports_every_fault_at_once()
    {
        var checker = new ContentChecker(ContentFixtures.Root("errors"), [typeof(Holder).Assembly]);

        bool ok = checker.Run();

        Assert.False(ok);
        var files = checker.Errors.Select(e => e.File).ToHashSet();
        // Superset takes the required files first, so the checker may report further files, but
        // leaving out one of these fails the test.
        Assert.Superset(new HashSet<string>
        {
            "build.json",
            "art/broken.svg",
            "scenes/unknown-type.scene.json",
            "scenes/unknown-field.scene.json",
            "scenes/wrong-kind.scene.json",
            "scenes/dangling-ref.scene.json",
            "scenes/duplicate-id.scene.json",
            "scenes/missing-method.scene.json",
            "scenes/missing-sprite.scene.json",
            "scenes/bad-json.scene.json",
            "templates/cycle-b.template.json",
        }, files);
        // Equal counts mean that no message was reported twice.
        Assert.Equal(checker.Errors.Count, checker.Errors.Select(e => e.Message).Distinct().Count());
    }
}
