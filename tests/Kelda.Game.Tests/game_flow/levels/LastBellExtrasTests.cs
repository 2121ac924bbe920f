using Kelda.Game.GameFlow;

namespace Kelda.Game.Tests.GameFlow;

/// <summary>
/// The two things in the last level that end nothing: the guestbook at the gate opens the rating page, and the
/// first-day photo in the hallway takes the player back to level 1, once no piece of the banner is in the bag. Played on the whole game, headless, as the
/// ending walkthroughs are.
/// </summary>
public sealed class LastBellExtrasTests : IDisposable
{
    private const string Level = "Canvas/SceneRoot/Level30";
    private const string Slot0 = "Canvas/UIRoot/GameUIPanel/Bag/ItemBGList/Slot0";
    private readonly string _data = Directory.CreateTempSubdirectory("kelda-last-bell-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void The_guestbook_opens_the_rating_page_and_the_level_goes_on()
    {
        using var game = OpenLastLevel();
        game.Host.Tap($"{Level}/右");
        game.Host.Advance(1);
        Assert.Empty(game.Host.Platform.OpenedUrls);

        game.Host.Tap($"{Level}/View/留言簿");
        game.Host.Advance(0.5);
        game.Host.Tap($"{Level}/View/留言簿");
        game.Host.Advance(0.5);

        Assert.Equal(["https://example.org/kelda/rate", "https://example.org/kelda/rate"], game.Host.Platform.OpenedUrls.Select(u => u.ToString()));
        Assert.True(game.Shown($"{Level}/View/袁老师在门口"));
        Assert.False(game.Shown("Canvas/UIRoot/WinScreen") || game.Shown("Canvas/UIRoot/LoseScreen"));
        Assert.Empty(game.Services.Resolve<PlayerManager>().gameData!.listEndingString);
    }

    [Fact]
    public void The_first_day_photo_replays_level_one_with_an_empty_bag()
    {
        using var game = OpenLastLevel();

        game.Host.Tap($"{Level}/View/第一天照片");
        game.Until(() => game.Host.Engine.Find("Canvas/SceneRoot/Level1") is not null, "level 1 shown");

        Assert.Null(game.Host.Engine.Find(Level));
        Assert.Equal("1", GameSceneManager.Instance!.CurrentLevelName);
        Assert.Null(game.Host.Engine.Find($"{Slot0}/Item"));
        Assert.Empty(game.Services.Resolve<PlayerManager>().gameData!.listEndingString);
    }

    /// <summary>The bag is only emptied by an ending, so a half of the banner would follow the player into level 1.</summary>
    [Fact]
    public void With_half_the_banner_in_the_bag_the_photo_waits_and_the_level_goes_on()
    {
        using var game = OpenLastLevel();
        game.Host.Tap($"{Level}/左");
        game.Host.Advance(1);
        game.Host.Tap($"{Level}/View/阿乐的课桌");
        game.Until(() => game.Shown("Canvas/UIRoot/GameUIPanel/GetItemPanel"), "the left half of the banner");
        game.Host.Tap("Canvas/UIRoot/GameUIPanel/GetItemPanel/View/btnClose");
        game.Host.Tap($"{Level}/右");
        game.Host.Advance(1);

        game.Host.Tap($"{Level}/View/第一天照片");
        game.Until(() => game.Shown("Dialogs/TalkBox"), "Kelda's word");
        Assert.Equal("Memories can wait. The banner first!", game.Host.Engine.Find("Dialogs/TalkBox/Line")!.GetComponent<Kelda.Engine.UI.Text>()!.Value);
        game.Host.Tap("Dialogs/TalkBox");
        game.Host.Advance(4);

        Assert.NotNull(game.Host.Engine.Find(Level));
        Assert.Null(game.Host.Engine.Find("Canvas/SceneRoot/Level1"));
        Assert.Equal("30", GameSceneManager.Instance!.CurrentLevelName);
        Assert.NotNull(game.Host.Engine.Find($"{Slot0}/Item"));
    }

    private GameRun OpenLastLevel()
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
        GameSceneManager.Instance!.ShowScene(29);
        game.Until(() => game.Shown($"{Level}/View/包校长") && !game.Shown("Canvas/LoadingPanel"), "level 30 shown");
        game.Host.Advance(1);
        return game;
    }
}
