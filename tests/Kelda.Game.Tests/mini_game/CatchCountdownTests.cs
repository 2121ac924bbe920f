/*
 * Checks the timing of the catch mini-game's opening countdown, from the start button to the first
 * falling object. A shared CatchWorld with draws 2, 1 makes a drop a book in column 2, so only
 * time decides the outcome. The tests advance the headless clock, then read the countdown text and
 * the list of falling objects.
 */
namespace Kelda.Game.Tests.MiniGame;

public sealed class CatchCountdownTests : IDisposable
{
    private readonly CatchWorld _world = new(new ScriptedRandom(2, 1));

    [Theory]
    [InlineData(0.5, "3")]
    [InlineData(1.5, "2")]
    [InlineData(2.5, "1")]
    [InlineData(3.5, "Start")]
    [InlineData(4.5, null)]
    public void The_countdown_shows_one_step_a_second(double seconds, string? shown)
    {
        Assert.False(_world.Shown("View/倒计时"));
        _world.Tap("开始按钮");

        _world.Host.Advance(seconds);

        Assert.Equal(shown is not null, _world.Shown("View/倒计时"));
        if (shown is not null) Assert.Equal(shown, _world.At("View/倒计时").GetComponent<Kelda.Engine.UI.Text>()!.Value);
        Assert.Empty(_world.Falling());
    }

    [Fact]
    public void The_first_drop_comes_a_second_after_the_countdown_is_hidden()
    {
        _world.Tap("开始按钮");
        // 4.8 and then 5.2 seconds bracket the expected drop at 5, one second after the label goes
        // at 4.
        _world.Host.Advance(4.8);
        Assert.Empty(_world.Falling());

        _world.Host.Advance(0.4);

        Assert.Single(_world.Falling());
    }

    [Fact]
    public void Nothing_falls_before_the_start_and_a_second_start_does_not_restart_the_countdown()
    {
        _world.Host.Advance(8);
        Assert.Empty(_world.Falling());

        _world.Game.GameStart();
        _world.Host.Advance(2.5);
        _world.Game.GameStart();

        Assert.Equal("1", _world.At("View/倒计时").GetComponent<Kelda.Engine.UI.Text>()!.Value);
        // This makes 5.2 seconds since the first start; a countdown restarted at 2.5 would not
        // drop until about 7.5.
        _world.Host.Advance(2.7);
        Assert.Single(_world.Falling());
    }

    public void Dispose() => _world.Dispose();
}
