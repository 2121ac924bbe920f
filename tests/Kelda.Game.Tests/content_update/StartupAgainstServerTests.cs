/*
 * Starts the game through GameRun and plays it as a player would, tapping scene objects by path
 * and reading their texts. The nested Run wraps one start and remembers whether the dialog was
 * ever visible. The tests choose when the server starts, because one of them needs the first fetch
 * to fail. Two runs over the same _data folder, one disposed before the other is made, stand for
 * two starts of the game.
 */
using Kelda.Engine.Hosting;
using Kelda.Engine.UI;
using Kelda.Game.GameFlow;

namespace Kelda.Game.Tests.ContentUpdate;

/// <summary>
/// The whole game started headless from the launch scene, its services built by the installer from content with the
/// version list pointed at the dev server: the update dialog, the title page it holds back, the cache on the next
/// start, and the server being down.
/// </summary>
public sealed class StartupAgainstServerTests : IDisposable
{
    private const string Dialog = "Dialogs/TwoChoiceDialog";
    private const string TitlePage = "Canvas/StartPage";
    private const int GameScene = 2;

    /// <summary>
    /// The folder and port exist from here on, so lists can be published and VersionUrl read before
    /// anything listens.
    /// </summary>
    private readonly BundleServerFixture _server = new(start: false);
    private readonly string _data = Directory.CreateTempSubdirectory("kelda-startup-server-").FullName;

    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>One start of the game over the test's data folder, the dialog on the persistent canvas watched.</summary>
    private sealed class Run : IDisposable
    {
        private readonly GameRun _game;

        public Run(string data, string versionUrl)
        {
            // The address goes in through the installer's settings, so the services under test are
            // still the ones the installer makes.
            _game = new GameRun(data, installer => installer.ABManagerSettings.VersionUrl = versionUrl);
            // Checked after each step and only ever turned on, so a dialog that opened and closed
            // again between two checks of a test still counts.
            _game.Stepped += () => DialogEverShown |= Shown(Dialog);
        }

        public HeadlessHost Host => _game.Host;

        public bool DialogEverShown { get; private set; }

        public bool Shown(string path) => _game.Shown(path);

        public void Until(Func<bool> condition, string what) => _game.Until(condition, what);

        public void UntilTitlePage() => _game.UntilTitlePage();

        public string DialogText => Host.Require(Dialog + "/Box/Message").GetComponent<Text>()!.Value;

        /// <summary>
        /// Labels are read in the order Button1, Button2, so the expected pair in a test also tells
        /// which button is which: for the update dialog Button1 is 退出 and Button2 is 更新.
        /// </summary>
        public string[] DialogButtons =>
            new[] { "Button1", "Button2" }.Select(b => Host.Require($"{Dialog}/Box/{b}/Label").GetComponent<Text>()!.Value).ToArray();

        /// <summary>
        /// Null while the player manager has no numerical settings, which the tests take as proof
        /// that no bundle has been applied.
        /// </summary>
        public float? HintDelay => _game.Services.Resolve<PlayerManager>().NumSettings?.HintUnlockDelaySeconds;

        /// <summary>
        /// Takes the object name, such as Button2, not the label the player reads.
        /// </summary>
        public void Press(string button) => Host.Tap($"{Dialog}/Box/{button}");

        public void Dispose() => _game.Dispose();
    }

    [Fact]
    public void A_newer_bundle_is_offered_before_the_title_page_taken_on_update_and_read_from_the_cache_next_time()
    {
        _server.Start();
        var file = _server.PublishNumericalBundle(2, hintDelay: 12);
        _server.PublishList(("numericalsettings", 2, file, "2.5KB"));

        using (var first = new Run(_data, _server.VersionUrl))
        {
            first.Until(() => first.Shown(Dialog), "the update dialog");
            Assert.Equal("检测到更新，更新包大小2.5KB。", first.DialogText);
            Assert.Equal(["退出", "更新"], first.DialogButtons);
            // Thirty frames without an answer show that the dialog holds back both the title page
            // and the settings.
            first.Host.Step(30);
            Assert.False(first.Shown(TitlePage));
            Assert.Null(first.HintDelay);

            first.Press("Button2");
            first.UntilTitlePage();
            // Read as soon as the title page is up, so the downloaded settings must be in place
            // before the page is shown.
            Assert.Equal(12f, first.HintDelay);

            // Going on into the game scene shows that the start is complete after an update and
            // not merely that the page is visible.
            first.Host.Tap(TitlePage + "/TapArea");
            first.Until(() => first.Host.Engine.Scenes.ActiveScene.BuildIndex == GameScene, "the game scene");
        }

        // Gone from the server: the next start can only read it from the cache, and asks nothing.
        File.Delete(Path.Combine(_server.Folder, file));
        using var next = new Run(_data, _server.VersionUrl);
        next.Until(() => next.Shown(TitlePage), "the title page on the next start");
        // Asks about the whole run, since Shown would only tell that no dialog is visible at this
        // moment.
        Assert.False(next.DialogEverShown);
        Assert.Equal(12f, next.HintDelay);
        Assert.True(next.Host.LogLines.Contains("load from cache. Version: 2"));
    }

    [Fact]
    public void Refusing_the_update_quits_before_the_title_page()
    {
        _server.Start();
        _server.PublishList(("numericalsettings", 2, _server.PublishNumericalBundle(2, hintDelay: 12), "1KB"));
        using var run = new Run(_data, _server.VersionUrl);
        run.Until(() => run.Shown(Dialog), "the update dialog");

        run.Press("Button1");
        // Frames go on after the refusal so that a title page arriving late would be caught.
        run.Host.Step(30);

        Assert.Equal(1, run.Host.Platform.QuitCount);
        Assert.False(run.Shown(TitlePage));
        Assert.Null(run.HintDelay);
    }

    [Fact]
    public void With_the_server_down_the_player_is_asked_to_retry_and_the_retry_reaches_the_update()
    {
        // Publishing only writes files into the folder, so it works while the server is still
        // down.
        _server.PublishList(("numericalsettings", 2, _server.PublishNumericalBundle(2, hintDelay: 12), "1KB"));
        using var run = new Run(_data, _server.VersionUrl);
        run.Until(() => run.Shown(Dialog), "the retry dialog");
        Assert.Equal("连接服务器失败,是否重试?", run.DialogText);
        Assert.Equal(["否", "是"], run.DialogButtons);

        // The server must be up before the button is pressed, because the press is what sends the
        // next request.
        _server.Start();
        run.Press("Button2");
        // Both questions use the same dialog object, so the text is checked too; visibility alone
        // could be met by the retry dialog still on screen.
        run.Until(() => run.Shown(Dialog) && run.DialogText.StartsWith("检测到更新"), "the update dialog after the retry");
        run.Press("Button2");
        run.Until(() => run.Shown(TitlePage), "the title page");
        Assert.Equal(12f, run.HintDelay);
        Assert.Equal(0, run.Host.Platform.QuitCount);
    }

    [Fact]
    public void Without_a_version_list_address_the_game_starts_with_the_built_in_settings_and_fetches_nothing()
    {
        // The server is up with a newer version listed, so the absence of a dialog below is not
        // for want of an update.
        _server.Start();
        _server.PublishList(("numericalsettings", 2, _server.PublishNumericalBundle(2, hintDelay: 12), "1KB"));
        using var run = new Run(_data, "");
        run.Until(() => run.Shown(TitlePage), "the title page");
        Assert.False(run.DialogEverShown);
        // No cache folder means that no bundle was stored during this start.
        Assert.False(Directory.Exists(Path.Combine(_data, Kelda.Game.ContentUpdate.BundleDownloadCache.FolderName)));
    }
}
