/*
 * Checks ending and object sounds twice: as data in the level templates, and as clips recorded
 * while a level is played. The template tests walk a level's node tree with Descendants and
 * compare its PlaySoundAction components with the wav files on disk. The playing tests go through
 * PlayEnding, which starts a fresh game, runs one ending's script and returns the clips heard. The
 * clip path audio/levels/L/ending_K, built from the ending id L-K, ties the two sides together.
 */
using System.Text.Json.Nodes;
using Kelda.Engine.Audio;
using Kelda.Engine.Scripting;
using Kelda.Game.GameFlow;

namespace Kelda.Game.Tests.GameFlow;

/// <summary>
/// Each ending's moment has a sound of its own, played with its animation, before the end screen's; talks are voiced
/// by who speaks. The content side is checked over every level; the playing side by walkthroughs, headless, from
/// the clips the host records.
/// </summary>
public sealed class LevelSoundTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("kelda-level-sound-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    public static TheoryData<int> Levels() => new(Enumerable.Range(1, 30));

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_ending_node_of_a_level_plays_that_endings_own_clip(int level)
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(GameContent.Root, "templates", "levels", $"{level}.template.json")))!["root"]!;
        var endings = new List<string>();
        foreach (var node in Descendants(root))
        {
            // A node without components becomes an empty list and is skipped below. The full list
            // is kept because the sound has to sit on the same node as the win or lose action.
            var components = node["components"]?.AsArray().Select(c => c!).ToList() ?? [];
            var end = components.FirstOrDefault(c => (string?)c["type"] is "LevelWinAction" or "LevelLoseAction");
            if (end is null) continue;
            string ending = (string)end["endingInfoName"]!;
            endings.Add(ending);
            // The part after the dash names the clip: for ending "12-4" the dash is at index 2,
            // the slice from 3 gives "4", and the clip is audio/levels/12/ending_4.
            string clip = $"audio/levels/{level}/ending_{ending[(ending.IndexOf('-') + 1)..]}";
            Assert.Contains(components, c => (string?)c["type"] == "PlaySoundAction" && (string?)c["audioClip"] == clip);
            Assert.True(File.Exists(Path.Combine(GameContent.Root, clip + ".wav")), $"{clip}.wav is missing");
        }
        // Without this, a template with no win or lose node would pass, since the loop would have
        // checked nothing.
        Assert.NotEmpty(endings);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_has_object_sounds_of_its_own_beside_its_endings_stings(int level)
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(GameContent.Root, "templates", "levels", $"{level}.template.json")))!["root"]!;
        // Holds what the level plays apart from its ending clips, including clips that live
        // outside the level's own folder.
        var own = Descendants(root)
            .SelectMany(n => n["components"]?.AsArray().Select(c => c!) ?? [])
            .Where(c => (string?)c["type"] == "PlaySoundAction")
            .Select(c => (string)c["audioClip"]!)
            .Where(clip => !clip.StartsWith($"audio/levels/{level}/ending_", StringComparison.Ordinal))
            .ToList();
        // a level's objects sound like themselves (the rope's alarm in 27 sounds as it ends the level, too)
        Assert.Contains(own, clip => clip.StartsWith($"audio/levels/{level}/", StringComparison.Ordinal));
        // Paths in the templates carry no extension, so ".wav" is added before looking for the
        // file.
        Assert.All(own, clip => Assert.True(File.Exists(Path.Combine(GameContent.Root, clip + ".wav")), $"{clip}.wav is missing"));
    }

    [Theory]
    [InlineData("3-1", "audio/levels/3/move")]
    [InlineData("6-1", "audio/levels/6/swing")]
    [InlineData("13-1", "audio/levels/13/wipe")]
    [InlineData("16-1", "audio/levels/16/pop")]
    public void An_object_sounds_as_the_player_moves_it(string ending, string clip)
    {
        var played = PlayEnding(ending);
        // A play at volume 0.5 or lower does not count as heard. The failure message lists every
        // clip that was played, which shows whether the sound was missing or merely too quiet.
        Assert.True(played.Any(p => p.ClipPath == clip && p.Volume > 0.5f), $"{clip} never played; heard: {string.Join(", ", played.Select(p => p.ClipPath))}");
    }

    [Theory]
    [InlineData("7-2", "audio/win")]
    [InlineData("3-1", "audio/win")]
    [InlineData("12-4", "audio/lose")]
    [InlineData("17-4", "audio/lose")]
    [InlineData("30-5", "audio/lose")]
    public void An_ending_plays_its_sound_with_its_animation_and_before_the_end_screens(string ending, string endSound)
    {
        var played = PlayEnding(ending);

        string own = $"audio/levels/{ending[..ending.IndexOf('-')]}/ending_{ending[(ending.IndexOf('-') + 1)..]}";
        int at = played.FindIndex(p => p.ClipPath == own);
        Assert.True(at >= 0, $"{own} never played; heard: {string.Join(", ", played.Select(p => p.ClipPath))}");
        Assert.True(played[at].Volume > 0.5f, $"{own} played at volume {played[at].Volume}");
        // The last play of the end sound is compared with the first play of the ending's own. If
        // the end sound was never played the index is -1, which fails the next check because at is
        // already known to be 0 or more.
        int end = played.FindLastIndex(p => p.ClipPath == endSound);
        Assert.True(end > at, $"{endSound} did not follow {own}");
        // the end screen waits for the ending's animation: 1.5 s in most, 3.6 s in the longest
        Assert.InRange(played[end].RealTime - played[at].RealTime, 1.4, 4.0);
        // One play exactly: a repeat would make the gap measured above depend on which play was
        // taken.
        Assert.Single(played, p => p.ClipPath == own);
    }

    [Fact]
    public void A_talk_line_is_voiced_by_its_speaker()
    {
        // Level 2's win begins with a tap on sleeping Lele, who mumbles.
        var played = PlayEnding("2-1");
        Assert.Contains(played, p => p.ClipPath == "audio/voices/lele" && p.Volume > 0.5f);
    }

    /// <summary>
    /// Plays one ending from the title page to past its end screen and returns the clips in the
    /// order the host recorded them. A script failure fails the calling test here, before any sound
    /// is checked.
    /// </summary>
    private List<AudioPlay> PlayEnding(string ending)
    {
        // ShowScene counts levels from 0, while ending ids count from 1: "30-5" gives 30 and so
        // index 29.
        int levelIndex = int.Parse(ending[..ending.IndexOf('-')]) - 1;
        using var game = new GameRun(_data);
        game.UntilTitlePage();
        game.Host.Tap("Canvas/StartPage/TapArea");
        game.Until(() => game.Shown("Canvas/CtrlRoot"), "the level list");
        GameSceneManager.Instance!.ShowScene(levelIndex);
        var script = PlayerScript.Load(Path.Combine(AppContext.BaseDirectory, "scripts", $"level{ending}.script"));
        var runner = game.Host.RunScript(script, Path.Combine(_data, "shots"), maxFrames: 60 * 120);
        Assert.True(runner.Failure is null, runner.Failure);
        // the end screen comes a moment after the script's last step
        game.Host.Advance(2);
        // The list is built before the using local disposes the game, so callers can read it after
        // the run is over.
        return game.Host.PlayedClips.ToList();
    }

    /// <summary>
    /// Yields a node before its children, depth first. It follows "children" arrays alone, so
    /// callers must pass the template's "root" object; a node without that array ends its branch.
    /// </summary>
    private static IEnumerable<JsonNode> Descendants(JsonNode node)
    {
        yield return node;
        foreach (var child in node["children"]?.AsArray() ?? [])
            foreach (var d in Descendants(child!))
                yield return d;
    }
}
