/*
 * Runs the time service against two local servers, one answering with a Date header and one with a
 * text of milliseconds, and checks which answer becomes the game's start time. Building a
 * TimeWorld starts the first check at once, so each test sets the servers' answers, or holds them
 * back, before that line. From there a test steps frames until a time, a dialog or a completed
 * check appears, then reads the clock, the dialogs and the recorded requests. Where neither source
 * gives a time, the dialog's buttons decide between a second check and quitting.
 */
using Kelda.Game.ContentUpdate;

namespace Kelda.Game.Tests.ContentUpdate;

/// <summary>The time check as a container starts it: the two sources raced, the retry-or-quit dialog, and the clock after.</summary>
public sealed class TimeCheckTests : IDisposable
{
    private const string WebDate = "Tue, 05 Mar 2024 07:08:09 GMT";
    private static readonly DateTime WebTime = new(2024, 3, 5, 7, 8, 9, DateTimeKind.Utc);
    private const string ServiceText = "0=1719835200000";
    private static readonly DateTime ServiceTime = new(2024, 7, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// xUnit makes a new instance of the class for every test and every theory row, so the request
    /// lists start empty and the counts below belong to one test alone.
    /// </summary>
    private readonly TimeSourceServer _web = new(() => TimeSourceServer.Answer.WithDate(WebDate));
    private readonly TimeSourceServer _service = new(() => TimeSourceServer.Answer.Text(ServiceText));

    [Fact]
    public void An_unreadable_date_header_leaves_the_time_to_the_time_service_and_no_dialog_is_shown()
    {
        // The web server still answers, but with a date that can't be parsed. That answer must not
        // win the race, so the time has to be the service's.
        _web.AnswerWith = () => TimeSourceServer.Answer.WithDate("yesterday");
        using var world = new TimeWorld(_web.Url, _service.Url);

        world.StepUntil(() => world.HasTime, "a time");
        AssertTimeNow(world, ServiceTime);
        // The absence of a dialog means something only once the check has completed; before that,
        // one could still be on its way.
        world.WaitChecks(1);

        Assert.Empty(world.Dialogs.Shown);
        Assert.Equal(1, world.TimeLogLines());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void When_both_answer_the_earlier_answer_is_kept_and_the_later_one_ignored(int first)
    {
        var (winner, loser) = first == 1 ? (_web, _service) : (_service, _web);
        // Must come before the world is built. The loser still reads its request, but its answer
        // waits for Release, which makes the order of the two answers certain.
        loser.Hold();
        using var world = new TimeWorld(_web.Url, _service.Url);

        world.StepUntil(() => world.HasTime, "a time");
        AssertTimeNow(world, first == 1 ? WebTime : ServiceTime);
        var kept = world.Time.GameStartTime;
        loser.Release();
        world.WaitChecks(1);
        // Gives the released answer 30 more frames in which it could wrongly replace the time or
        // write a second log line.
        world.Host.Step(30);

        Assert.Equal(kept, world.Time.GameStartTime);
        Assert.Equal(1, world.TimeLogLines());
        Assert.Empty(world.Dialogs.Shown);
        Assert.Single(winner.Requests);
    }

    [Theory]
    [InlineData("unreadable answers")]
    [InlineData("silence")]
    [InlineData("refused connections")]
    public void With_no_usable_answer_the_player_is_asked_to_retry_or_quit(string fault)
    {
        (string web, string service) = fault switch
        {
            "unreadable answers" => (_web.Url, _service.Url),
            "silence" => (_web.Url, _service.Url),
            _ => (TimeSourceServer.RefusingUrl(), TimeSourceServer.RefusingUrl()),
        };
        if (fault == "unreadable answers") AnswerBadly();
        // A null answer keeps the connection open without a word, so only the answer limit can end
        // the wait.
        if (fault == "silence") _web.AnswerWith = _service.AnswerWith = () => null;
        // The 300 ms limit keeps the silent case short; the other two faults show themselves
        // without it.
        using var world = new TimeWorld(web, service, TimeSpan.FromMilliseconds(300));

        world.WaitDialog();

        var (text, buttons) = world.Dialogs.Read();
        Assert.Equal("网络连接失败……", text);
        Assert.Equal(["退出", "重试"], buttons);
        Assert.Equal(DateTime.MinValue, world.Time.GameStartTime);
        // The check completes although no time was found and nobody has pressed a button: the
        // command doesn't wait for the player.
        world.WaitChecks(1);
        Assert.Equal(0, world.Host.Platform.QuitCount);
    }

    [Fact]
    public void Retry_asks_both_sources_again_in_a_new_LoadTime_command()
    {
        AnswerBadly();
        using var world = new TimeWorld(_web.Url, _service.Url);
        world.WaitDialog();
        // The count runs on over the world's whole life. With the first check counted here,
        // waiting for 2 below can only mean the one started by the retry.
        world.WaitChecks(1);

        // Only the web server is mended. The service goes on sending text that can't be read, so
        // the time found after the retry comes from the Date header.
        _web.AnswerWith = () => TimeSourceServer.Answer.WithDate(WebDate);
        world.Dialogs.Press("重试");
        world.WaitChecks(2);
        // The check can settle on one source's answer before the other server has written down the request.
        RealTime.Until(() => _web.Requests.Count >= 2 && _service.Requests.Count >= 2, "both sources asked again");

        Assert.True(world.HasTime);
        Assert.Equal(2, _web.Requests.Count);
        Assert.Equal(2, _service.Requests.Count);
        Assert.Single(world.Dialogs.Shown);
        Assert.Equal(0, world.Host.Platform.QuitCount);
    }

    [Fact]
    public void Quit_quits_and_asks_no_more()
    {
        AnswerBadly();
        using var world = new TimeWorld(_web.Url, _service.Url);
        world.WaitDialog();

        world.Dialogs.Press("退出");
        // Leaves 30 frames for an unwanted second check to show up before the counts are read.
        world.Host.Step(30);

        Assert.Equal(1, world.Host.Platform.QuitCount);
        Assert.Single(_web.Requests);
        Assert.Single(_service.Requests);
        Assert.Equal(1, world.ChecksCompleted);
    }

    [Fact]
    public void The_current_time_runs_with_real_time_and_not_with_game_time()
    {
        // With the web address refusing and the service held, the world stays without a time for
        // as long as the test needs.
        _service.Hold();
        using var world = new TimeWorld(TimeSourceServer.RefusingUrl(), _service.Url);
        world.Host.Step(12);
        // Until a time arrives, the clock counts the engine's real time up from the minimum date.
        Assert.Equal(DateTime.MinValue.AddSeconds(world.Host.Engine.Time.RealTime), world.Time.CurrentTime);

        _service.Release();
        world.StepUntil(() => world.HasTime, "a time");
        AssertTimeNow(world, ServiceTime);
        // A time scale of 0 stops game time, so the 2.5 seconds advanced below can reach the clock
        // only as real time: 12:00:00 becomes 12:00:02.5.
        world.Host.Engine.Time.TimeScale = 0;
        double gameTime = world.Host.Engine.Time.Time;
        world.Host.Advance(2.5);

        Assert.Equal(gameTime, world.Host.Engine.Time.Time);
        AssertClose(ServiceTime.AddSeconds(2.5), world.Time.CurrentTime);
    }

    public void Dispose()
    {
        _web.Dispose();
        _service.Dispose();
    }

    private void AnswerBadly()
    {
        // No Date header at all here, and letters where the service's number should be: both
        // sources answer promptly, and neither gives a time.
        _web.AnswerWith = () => TimeSourceServer.Answer.WithDate(null);
        _service.AnswerWith = () => TimeSourceServer.Answer.Text("0=soon");
    }

    /// <summary>In the frame the time arrives, the current time is the time received.</summary>
    private static void AssertTimeNow(TimeWorld world, DateTime universal)
    {
        // Checked apart from the value, because ToUniversalTime treats an unspecified kind as
        // local and would let it through.
        Assert.Equal(DateTimeKind.Local, world.Time.CurrentTime.Kind);
        AssertClose(universal, world.Time.CurrentTime);
    }

    /// <summary>
    /// Compares both as universal time, so the result doesn't hang on the machine's zone, and
    /// allows a millisecond either way for rounding.
    /// </summary>
    private static void AssertClose(DateTime universal, DateTime local) =>
        Assert.InRange((local.ToUniversalTime() - universal).Duration(), TimeSpan.Zero, TimeSpan.FromMilliseconds(1));
}
