/*
 * Drives complete GameRun sessions from the title page to the end screens. Each test gets past the
 * start through OpenList, jumps to a level with ShowScene, whose index counts from zero, and lets
 * Play run a recorded script up to an ending. It then taps buttons and reads objects by their
 * path, or looks at the player's live record through Record. OpenList has to come first, since the
 * manager and the record are used right after it. Errors closes the longer tests by demanding a
 * log without errors.
 */
using Kelda.Engine.Core;
using Kelda.Engine.Platform;
using Kelda.Engine.Scripting;
using Kelda.Engine.UI;
using Kelda.Game.AudioLocalisation;
using Kelda.Game.GameFlow;

namespace Kelda.Game.Tests.GameFlow;

/// <summary>
/// The end screens and what follows them on the whole game, headless, the levels played by their own ending scripts:
/// the ending shown with its picture, texts, badge, count and stars; the lock tip of a locked next level opened over
/// the win screen; and the road from level 29 through level 30 into the closing scene and back to the list.
/// </summary>
public sealed class EndScreenWalkthroughTests : IDisposable
{
    private const string Win = "Canvas/UIRoot/WinScreen";
    private const string Lose = "Canvas/UIRoot/LoseScreen";
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one starts from an empty save
    /// folder. The game is disposed at the end of the test method, before Dispose deletes the
    /// folder.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("kelda-end-screen-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>Level 2 won, lost, then won again the same way, one after another from its end screens.</summary>
    private static readonly (string Script, string Screen, string Picture, string Name, bool IsNew, string Count, int Lit)[] LevelTwoEndings =
    [
        ("level2-1.script", Win, "resources/Endings/大图/2-1", "Reading Aloud", true, "Endings found here: 1/3", 1),
        ("level2-2.script", Lose, "resources/Endings/大图/2-2", "The Giant Dictionary", true, "Endings found here: 2/3", 2),
        ("level2-1.script", Win, "resources/Endings/大图/2-1", "Reading Aloud", false, "Endings found here: 2/3", 2),
    ];

    /// <summary>
    /// The rows depend on each other, as the record is carried from one to the next. The distinct
    /// endings found are {2-1}, then {2-1, 2-2}, then still the same two, which gives 1/3, 2/3 and
    /// 2/3 with as many stars lit. The third row is thus the one that proves a repeated ending is
    /// neither counted nor rewarded again.
    /// </summary>
    [Fact]
    public void Each_end_screen_shows_the_ending_just_reached_with_its_count_and_stars_and_rewards_only_a_new_one()
    {
        using var game = OpenList();
        GameSceneManager.Instance!.ShowScene(1);
        foreach (var (script, screen, picture, name, isNew, count, lit) in LevelTwoEndings)
        {
            Play(game, script);
            // The wait has two bounds: long enough for the stars to reach full scale, and short
            // enough that the reward sound is still playing when RewardSounded looks for it.
            game.Host.Advance(1.5);

            string view = screen + "/View/Ending";
            Assert.True(game.Shown(view), $"{script}: no ending on {screen}");
            Assert.Equal(picture, Find<Image>(game, view + "/Frame/Picture").Sprite?.Path);
            Assert.Equal(name, Find<Text>(game, view + "/Name").Value);
            Assert.NotEqual("", Find<Text>(game, view + "/Line").Value);
            Assert.Equal(isNew, game.Shown(view + "/New"));
            Assert.Equal(count, Find<Text>(game, view + "/Found").Value);
            var stars = game.Host.Engine.Find(view + "/Stars")!.Children;
            Assert.Equal(3, stars.Count);
            // Child 0 of a star is its lit part; the star itself is there whether lit or not,
            // hence three stars in each row.
            Assert.Equal(lit, stars.Count(s => s.GetChild(0).ActiveSelf));
            Assert.All(stars, s => Assert.Equal(1f, s.Transform.LocalScale.X, 3));
            Assert.Equal(isNew, RewardSounded(game));

            // Starts level 2 again from the end screen, which the next row's script relies on.
            game.Host.Tap(screen + "/View/Again");
        }
        Assert.Empty(Errors(game));
    }

    [Fact]
    public void The_ending_texts_follow_a_language_switch_on_the_end_screen()
    {
        using var game = OpenList();
        GameSceneManager.Instance!.ShowScene(1);
        Play(game, "level2-1.script");

        // The switch takes two calls, one for the language setting and one for the text tables. It
        // is made while the win screen is already up, so texts filled in once on opening would
        // stay in the old language.
        game.Services.Resolve<GameLanguageManager>().CurrentLanguage = GameLanguageManager.SupportedLanguage.Chinese;
        MultiLanguageDataMgr.Instance!.ChangeLanguage((int)GameLanguageManager.SupportedLanguage.Chinese);
        game.Host.Step();

        Assert.Equal("大声朗读", Find<Text>(game, Win + "/View/Ending/Name").Value);
        Assert.Equal("已找到本关结局 1/3", Find<Text>(game, Win + "/View/Ending/Found").Value);
        Assert.Equal("新结局！", Find<Text>(game, Win + "/View/Ending/New/Label").Value);
    }

    [Fact]
    public void A_locked_next_level_opens_its_lock_tip_over_the_win_screen_and_closing_it_leaves_the_win_screen()
    {
        using var game = OpenList();
        // Level 2 won before and nothing after it open, as after clearing the progress: this win opens nothing.
        var record = Record(game);
        // Both values count from zero, so 1 is level 2 and level 3, index 2, stays locked. They
        // are set before the level is shown, and because the win is already in WinLevelList it
        // does not raise unlockMaxLevelIndex.
        record.WinLevelList.Add(1);
        record.unlockMaxLevelIndex = 1;
        GameSceneManager.Instance!.ShowScene(1);
        Play(game, "level2-1.script");
        game.Host.Advance(1);

        game.Host.Tap(Win + "/View/Next");
        game.Host.Advance(0.5);

        var panel = game.Host.Engine.Find("Canvas/UIRoot/LockPanel");
        Assert.NotNull(panel);
        Assert.True(panel.ActiveInHierarchy);
        Assert.True(game.Shown(Win));
        var screens = panel.Parent!.Children.ToList();
        // Later siblings are drawn over earlier ones, so the panel needs the higher child index to
        // be seen.
        Assert.True(screens.IndexOf(panel) > screens.IndexOf(game.Host.Engine.Find(Win)!), "the lock panel is drawn under the win screen");
        Assert.Equal("Finish the levels before this one first.", Find<Text>(game, "Canvas/UIRoot/LockPanel/txtLock").Value);
        // The level list is hidden during a level, and a tip opened inside it would be hidden too.
        Assert.Null(game.Host.Engine.Find("Canvas/UIRoot/LevelSelect/LevelList/LockPanel"));

        game.Host.Tap("Canvas/UIRoot/LockPanel/Window/btnOk");
        game.Host.Step();

        Assert.Null(game.Host.Engine.Find("Canvas/UIRoot/LockPanel"));
        Assert.True(game.Shown(Win));
        Assert.Equal("2", GameSceneManager.Instance.CurrentLevelName);
        Assert.Empty(Errors(game));
    }

    [Fact]
    public void Level_29_won_opens_level_30_and_level_30_won_leads_into_the_closing_scene_and_back_to_the_list()
    {
        using var game = OpenList();
        var record = Record(game);
        // Index 28 is level 29, the highest one open. Winning it must raise the value to 29, which
        // is level 30.
        record.unlockMaxLevelIndex = 28;
        GameSceneManager.Instance!.ShowScene(28);
        Play(game, "level29-1.script");

        Assert.Equal(29, record.unlockMaxLevelIndex);
        // The level list is hidden behind the level; its cell for level 30 is open and marked new.
        var cell30 = GameSceneManager.Instance.SelectLevelRoot!.FindInDescendants("30")!;
        Assert.Null(cell30.GetComponent<Image>()!.Material);
        Assert.True(cell30.GetChild(1).ActiveSelf);

        game.Host.Advance(1);
        game.Host.Tap(Win + "/View/Next");
        UntilNoVideo(game);
        game.Until(() => game.Shown("Canvas/SceneRoot/Level30/View/包校长") && !game.Shown("Canvas/LoadingPanel"), "level 30 shown");
        Play(game, "level30-1.script");
        game.Host.Advance(1);
        game.Host.Tap(Win + "/View/Next");
        UntilNoVideo(game);
        game.Until(() => game.Shown("Canvas/SceneRoot/Credits"), "the closing scene");
        // Allows for two fades of ClosingFadeSeconds each and a small margin. After them the
        // manager's image must be transparent and no longer a raycast target, or it would catch
        // the tap on Back further down.
        game.Host.Advance(GameSceneManager.ClosingFadeSeconds * 2 + 0.2);

        Assert.Null(game.Host.Engine.Find("Canvas/SceneRoot/Level30"));
        Assert.False(game.Shown("Canvas/UIRoot/GameUIPanel"));
        Assert.False(game.Shown(Win));
        Assert.False(GameSceneManager.Instance.img!.RaycastTarget);
        Assert.Equal(0f, GameSceneManager.Instance.img.Color.A, 3);
        Assert.True(GameSceneManager.Instance.InClosingScene);
        // Nothing lies beyond level 30: nothing more unlocked, no cell for it, nothing in the galleries.
        Assert.Equal(29, record.unlockMaxLevelIndex);
        Assert.Equal(30, GameSceneManager.Instance.SelectLevelRoot!.SelfAndDescendants()
            .Count(o => o.GetComponent<Kelda.Game.Panels.OpenLevelController>() is not null));
        // Endings are stored under the level's name and wins under its index, so levels 29 and 30
        // appear as "29-1" and "30-1" here but as 28 and 29 in WinLevelList.
        Assert.Equal(["29-1", "30-1"], record.listEndingString);
        Assert.Equal([28, 29], record.WinLevelList);

        // By now the roll must have come to rest at height 0.
        game.Host.Advance(12);
        var roll = game.Host.Engine.Find("Canvas/SceneRoot/Credits/Window/Roll")!;
        Assert.Equal(0f, roll.Transform.LocalPosition.Y, 1);
        game.Host.Tap("Canvas/SceneRoot/Credits/Back");
        game.Host.Step(2);

        Assert.True(game.Shown("Canvas/UIRoot/LevelSelect"));
        Assert.True(game.Shown("Canvas/CtrlRoot"));
        Assert.Null(game.Host.Engine.Find("Canvas/SceneRoot/Credits"));
        Assert.Empty(Errors(game));
    }

    /// <summary>
    /// Returns a running game with the level list open; the caller disposes it. The welcome panel
    /// is closed only if it is showing, and the wait until it has gone keeps it from covering later
    /// taps.
    /// </summary>
    private GameRun OpenList()
    {
        var game = new GameRun(_data);
        game.UntilTitlePage();
        game.Host.Tap("Canvas/StartPage/TapArea");
        game.Until(() => game.Shown("Canvas/CtrlRoot"), "the level list");
        if (game.Shown("Canvas/TGPanel"))
        {
            game.Host.Tap("Canvas/TGPanel/View/Close");
            game.Until(() => !game.Shown("Canvas/TGPanel"), "the welcome panel closed");
        }
        return game;
    }

    /// <summary>
    /// Runs a script to its end, with a limit of 60 * 120 = 7200 frames. Tests call it straight
    /// after ShowScene, so the script itself has to get through the loading screen. Failure is
    /// checked first so that its text becomes the test's message.
    /// </summary>
    private void Play(GameRun game, string script)
    {
        var runner = game.Host.RunScript(PlayerScript.Load(Path.Combine(AppContext.BaseDirectory, "scripts", script)),
            Path.Combine(_data, "shots"), maxFrames: 60 * 120);
        Assert.True(runner.Failure is null, runner.Failure);
        Assert.True(runner.IsFinished);
    }

    /// <summary>Moving on may bring a full-screen video, which closes by itself.</summary>
    private static void UntilNoVideo(GameRun game)
    {
        // Without this second the check below could pass before the video has even opened.
        game.Host.Advance(1);
        game.Until(() => !game.Shown("SimulatedAdOverlay/VideoCard"), "the video closed");
    }

    /// <summary>
    /// This is the object the game itself works on, so a test's changes take effect at once and
    /// later wins show up in it.
    /// </summary>
    private static GameData Record(GameRun game) => game.Services.Resolve<PlayerManager>().gameData!;

    /// <summary>
    /// A missing object and a missing component both end in the same exception, which names the
    /// type and the path.
    /// </summary>
    private static T Find<T>(GameRun game, string path) where T : Component =>
        game.Host.Engine.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at {path}");

    /// <summary>Whether the reward sound is sounding now (it lasts longer than the wait after the end screen appears).</summary>
    private static bool RewardSounded(GameRun game) =>
        SoundManager.Instance!.EffectSounds.Any(s => s.IsPlaying && s.Clip?.Path == "audio/reward");

    /// <summary>
    /// Covers the log of the whole run and returns the messages, so a failing Assert.Empty shows
    /// what went wrong.
    /// </summary>
    private static string[] Errors(GameRun game) =>
        game.Host.LogLines.Lines.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message).ToArray();
}
