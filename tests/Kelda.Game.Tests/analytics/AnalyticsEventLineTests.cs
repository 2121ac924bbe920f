/*
 * Drives the static AnalyticsController on a headless engine and reads back the JSON lines it
 * wrote. The constructor only attaches the analytics start-up; making the first scene active is
 * what initialises the controller, so tests that expect lines call LoadFirstScene before OnEvent.
 * Both the local event SDK and the tests use one settable clock, which makes the time stamps
 * exact. The session test initialises the controller by hand instead, and the settings test needs
 * neither engine nor scene.
 */
using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Game.Analytics;
using Newtonsoft.Json.Linq;

namespace Kelda.Game.Tests.Analytics;

public sealed class AnalyticsEventLineTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// The eight-hour offset makes local time and UTC fall on different days: 06:07:08.009 on 5
    /// April here is 22:07:08.009Z on 4 April, so a line stamped with local time fails.
    /// </summary>
    private readonly FixedTimeProvider _time = new(new DateTimeOffset(2031, 4, 5, 6, 7, 8, 9, TimeSpan.FromHours(8)));

    public AnalyticsEventLineTests()
    {
        AnalyticsStartup.Attach(_host.Engine, ShippedAnalyticsSettings.Value, () => new LocalEventReportingSdk(_host.Engine, _time), () => new RecordingSessionSdk());
    }

    public void Dispose() => _host.Dispose();

    private string EventsPath => Path.Combine(_host.Engine.Platform.Folders.DataDirectory, "analytics", "events.jsonl");

    private List<JObject> Lines() => EventLines.Read(EventsPath);

    private void LoadFirstScene() => _host.Engine.Scenes.SetActiveScene(new Scene("launch"));

    [Theory]
    [InlineData("进入关卡", "5", "进入关卡5")]
    [InlineData("关卡胜利：", "12", "关卡胜利：12")]
    [InlineData("关卡失败：", "3", "关卡失败：3")]
    [InlineData("解锁了关卡", "7-2", "解锁了关卡7-2")]
    public void AGameEventIsOneLineWithItsNameTheTimeAndNoParameters(string prefix, string variable, string expected)
    {
        LoadFirstScene();

        AnalyticsController.OnEvent(prefix + variable);

        var line = Assert.Single(Lines());
        Assert.Equal(expected, (string?)line["name"]);
        Assert.Empty((JObject)line["parameters"]!);
        Assert.Equal("2031-04-04T22:07:08.009Z", (string?)line["time"]);
    }

    [Fact]
    public void EventsAreAppendedInOrderWithTheirParametersAsTexts()
    {
        LoadFirstScene();
        var parameters = new Dictionary<string, string> { ["ID"] = "abc", ["类型"] = "ELM" };

        AnalyticsController.OnEvent("激励视频展示", parameters);
        // The line must hold the values as they were at the call, so "ELM" is still expected
        // although the caller's dictionary changes afterwards.
        parameters["类型"] = "changed after the call";
        // Two seconds on, the second line's stamp moves from 22:07:08.009Z to 22:07:10.009Z.
        _time.Now = _time.Now.AddSeconds(2);
        AnalyticsController.OnEvent("达成全成就");

        var lines = Lines();
        Assert.Equal(["激励视频展示", "达成全成就"], lines.Select(l => (string?)l["name"]));
        Assert.Equal(new Dictionary<string, string> { ["ID"] = "abc", ["类型"] = "ELM" },
            lines[0]["parameters"]!.ToObject<Dictionary<string, string>>());
        Assert.Equal("2031-04-04T22:07:10.009Z", (string?)lines[1]["time"]);
        // Reading by lines would hide a missing final line break, so the breaks are counted: each
        // event must end its own line, or the next append would run on from it.
        Assert.Equal(2, File.ReadAllText(EventsPath).Count(c => c == '\n'));
    }

    [Fact]
    public void NothingIsReportedBeforeTheFirstSceneHasLoaded()
    {
        AnalyticsController.OnEvent("进入关卡1");
        Assert.False(AnalyticsController.IsInitialized);

        LoadFirstScene();
        // Only this second event is expected in the file, so an event sent too early is dropped
        // and not queued until the scene loads.
        AnalyticsController.OnEvent("进入关卡2");

        Assert.Equal(["进入关卡2"], Lines().Select(l => (string?)l["name"]));
    }

    [Fact]
    public void TheSessionIsAnonymousUnderTheDeviceIdentifierAndTheBaseMapHoldsIt()
    {
        var sdk = new LocalEventReportingSdk(_host.Engine, _time);
        AnalyticsController.Initialize(_host.Engine, sdk, ShippedAnalyticsSettings.Value);
        // A second call with another SDK and other settings must leave the first session's key and
        // channel as they were.
        AnalyticsController.Initialize(_host.Engine, new LocalEventReportingSdk(_host.Engine, _time), new AnalyticsSettings { AppKey = "0", Channel = "X" });

        string device = _host.Engine.Platform.DeviceUniqueIdentifier;
        Assert.Equal(("7CF7E5DE89F80D07E4838DF28F78F261", "KDL"), (sdk.AppKey, sdk.Channel));
        Assert.Equal((device, AnalyticsAccountType.Anonymous), (sdk.AccountId, sdk.AccountType));
        Assert.Equal(new Dictionary<string, string> { ["ID"] = device }, AnalyticsController.BaseParameters);
    }

    [Theory]
    [InlineData("7CF7E5DE89F80D07E4838DF28F78F261", "KDL", "k3aw1p8esr61zi7b", "")]
    [InlineData("7c34b565c968326bcd8a5f374027c389", "KDL", "k3aw1p8esr61zi7b", "AppKey")]
    [InlineData("7C498FCA374C724D307B2D5EF4F0A91", "KDL", "k3aw1p8esr61zi7b", "AppKey")]
    [InlineData("7CF7E5DE89F80D07E4838DF28F78F261", "KDLX", "k3aw1p8esr61zi7b", "Channel")]
    [InlineData("7CF7E5DE89F80D07E4838DF28F78F261", "K1L", "k3aw1p8esr61zi7b", "Channel")]
    [InlineData("7CF7E5DE89F80D07E4838DF28F78F261", "KDL", "K3LD4P0RTR41TQ7M", "SessionAppId")]
    [InlineData("", "", "", "AppKey Channel SessionAppId")]
    public void TheSettingsFileIsCheckedForTheServicesFormats(string appKey, string channel, string appId, string faulty)
    {
        var problems = new AnalyticsSettings { AppKey = appKey, Channel = channel, SessionAppId = appId }.Validate().ToList();
        var expected = faulty.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // A problem's text begins with the name of the setting it is about, so its first word is
        // enough to compare. The rows break one rule each: a lower-case key, a key of 31
        // characters, a channel of four letters, a channel with a digit, an upper-case session id;
        // the last leaves all three empty and expects all three names in order.
        Assert.Equal(expected, problems.Select(p => p.Split(' ')[0]));
    }
}
