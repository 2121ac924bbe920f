namespace Kelda.WindowTests;

/// <summary>
/// A broken file in a scene the player reaches only later (the game scene behind the title page, the study behind
/// the game's menu) stops the start itself: before the window, before the save is opened, with exit 2 and the
/// file and place said once.
/// </summary>
public class LaunchCheckTests
{
    private const int ExitBrokenContent = 2;

    private static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The file to damage, the text to replace in it (or null: a byte that is not UTF-8 at its middle) and the fault expected.</summary>
    public static TheoryData<string, string?, string?, string> Damages => new()
    {
        // Placed only by the game scene (and the study).
        { "templates/items/Bag.template.json", "\"type\": \"BagManager\"", "\"type\": \"BagManagerX\"",
            "templates/items/Bag.template.json: root.components[1].type (line 20, col" },
        // The study, reached from the game scene's menu.
        { "scenes/puzzle.scene.json", "\"Sprite\": \"art/demo/backdrop\"", "\"Sprite\": \"art/demo/no-backdrop\"",
            "scenes/puzzle.scene.json: objects[1].components[0].Sprite (line 22, col" },
        // The tips table, a text asset of the game scene's tips panel.
        { "tables/tips.json", null, null, "tables/tips.json: is not UTF-8 text: the bytes at offset" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_broken_file_of_a_later_scene_stops_the_start_with_exit_2_and_says_it_once(string file, string? from, string? to, string expected)
    {
        var work = Directory.CreateTempSubdirectory("kelda-launch-");
        try
        {
            var content = Path.Combine(work.FullName, "content");
            CopyTree(Content, content);
            var path = Path.Combine(content, file);
            if (from is null)
            {
                var bytes = File.ReadAllBytes(path);
                bytes[bytes.Length / 2] = 0xFF;
                File.WriteAllBytes(path, bytes);
            }
            else
            {
                var text = File.ReadAllText(path);
                Assert.Contains(from, text);
                File.WriteAllText(path, text.Replace(from, to));
            }
            var data = Path.Combine(work.FullName, "data");

            // No display: a start that got as far as its window would say it cannot open one.
            var result = AppProcess.Run(["--content", content, "--data-dir", data], virtualScreen: false, TimeSpan.FromMinutes(1),
                new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" });

            Assert.True(result.ExitCode == ExitBrokenContent, result.ToString());
            Assert.Equal(1, Count(result.Stdout + result.Stderr, expected));
            Assert.Equal(1, Count(result.Stderr, "Kelda cannot start: a content file is broken."));
            Assert.DoesNotContain("Cannot open the game window", result.Stderr);
            Assert.DoesNotContain("   at ", result.Stdout + result.Stderr);
            Assert.False(File.Exists(Path.Combine(data, "save.db")), "the save was opened before the content was checked");
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    private static int Count(string text, string part)
    {
        int count = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
            count++;
        return count;
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
