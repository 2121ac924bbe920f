using Kelda.Engine.Core;
using Kelda.Engine.Platform;
using Kelda.Engine.UI;
using Kelda.Game.AudioLocalisation;
using Kelda.Game.GameFlow;

namespace Kelda.Game.Tests.GameFlow;

/// <summary>
/// Edits made to a copy of the content while the game runs a level: the template, a picture and the translation
/// table are taken in, the level restarting with them; a broken edit changes nothing until it is mended.
/// </summary>
public sealed class ContentHotReloadTests : IDisposable
{
    private const string Level = "Canvas/SceneRoot/Level3";
    private readonly string _root = Directory.CreateTempSubdirectory("kelda-reload-").FullName;
    private readonly string _content;
    private int _edits;

    public ContentHotReloadTests()
    {
        _content = Path.Combine(_root, "content");
        foreach (var file in Directory.EnumerateFiles(GameContent.Root, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(_content, Path.GetRelativePath(GameContent.Root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>Writes a content file as an editor would; each edit a second later than the last, as a person's are.</summary>
    private void Edit(string relative, Func<string, string> change)
    {
        var file = Path.Combine(_content, relative);
        File.WriteAllText(file, change(File.ReadAllText(file)));
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddSeconds(++_edits));
    }

    /// <summary>Lets the watcher look, then the level's loading pass.</summary>
    private static void Look(GameRun game, ContentHotReload reload)
    {
        game.Host.Advance(ContentHotReload.LookSeconds);
        reload.Update();
        game.Host.Advance(GameSceneManager.LoadingSeconds + 0.5);
    }

    [Fact]
    public void Edits_to_a_running_level_restart_it_with_them_and_a_broken_edit_keeps_the_game_as_it_was()
    {
        using var game = new GameRun(Path.Combine(_root, "data"), contentRoot: _content);
        var reload = new ContentHotReload(game.Host.Engine);
        game.UntilTitlePage();
        game.Host.Tap("Canvas/StartPage/TapArea");
        game.Until(() => game.Shown("Canvas/CtrlRoot"), "the level list");
        GameSceneManager.Instance!.ShowScene(2);
        game.Until(() => game.Shown(Level + "/View/窗户"), "level 3");
        var window = game.Host.Engine.Find(Level + "/View/窗户")!;

        // The template: a new object in the level.
        const string template = "templates/levels/3.template.json";
        Edit(template, t => t.Replace("\"name\": \"窗户\"", "\"name\": \"大窗户\""));
        Look(game, reload);
        Assert.Null(reload.Problem);
        Assert.Equal(1, reload.Restarts);
        Assert.True(window.IsDestroyed);
        Assert.True(game.Shown(Level + "/View/大窗户"));
        Assert.Null(game.Host.Engine.Find(Level + "/View/窗户"));

        // A broken edit: the problem names the file, and the level goes on as it was.
        Edit(template, t => t.Replace("\"name\": \"大窗户\"", "\"name\": \"窗户\", \"nonsense\": 1"));
        Look(game, reload);
        Assert.Contains(template, reload.Problem);
        Assert.Contains("nonsense", reload.Problem);
        Assert.Equal(1, reload.Restarts);
        var kept = game.Host.Engine.Find(Level + "/View/大窗户");
        Assert.True(kept is { IsDestroyed: false, ActiveInHierarchy: true });
        game.Host.Tap(Level + "/View/大窗户");
        game.Host.Step(30);

        // Mended: taken in, and the problem is gone.
        Edit(template, t => t.Replace(", \"nonsense\": 1", ""));
        Look(game, reload);
        Assert.Null(reload.Problem);
        Assert.Equal(2, reload.Restarts);
        Assert.True(game.Shown(Level + "/View/窗户"));

        // A picture: the restarted level shows the new drawing.
        var background = game.Host.Engine.Find(Level + "/View/背景")!.GetComponent<Image>()!.Sprite!;
        Edit("art/levels/3/bg.svg", svg => svg.Replace("</svg>", "<rect x=\"0\" y=\"0\" width=\"10\" height=\"10\" fill=\"#ff00ff\"/></svg>"));
        Look(game, reload);
        Assert.Equal(3, reload.Restarts);
        var redrawn = game.Host.Engine.Find(Level + "/View/背景")!.GetComponent<Image>()!.Sprite!;
        Assert.NotSame(background, redrawn);
        Assert.Equal(background.Path, redrawn.Path);

        // The translation table: texts change where they are; a table that does not read keeps the old one.
        var texts = MultiLanguageDataMgr.Instance!;
        Edit("tables/translations.json", t => t.Replace("\"English\": \"Levels\"", "\"English\": \"All levels\""));
        Look(game, reload);
        Assert.Null(reload.Problem);
        Assert.Equal("All levels", texts.GetString("Levels"));
        Edit("tables/translations.json", t => t.Replace("\"Levels\": {", "\"Levels\": {{"));
        Look(game, reload);
        Assert.Contains("tables/translations.json", reload.Problem);
        Assert.Equal("All levels", texts.GetString("Levels"));
        Assert.Equal(3, reload.Restarts);

        Assert.Empty(game.Host.LogLines.Lines.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message));
    }
}
