/*
 * Checks which line ExecuteCommandInFreeQueue picks. Each case describes the existing lines as
 * text, the test builds them in that order, and the chosen line is read from the start log and the
 * line's titles.
 */
using Kelda.Engine.Platform;
using Kelda.Game.Core;

namespace Kelda.Game.Tests.Core;

public sealed class FreeLineChoiceTests
{
    /// <summary>Lines in creation order: "0b" busy, "1i" idle, "3s" suspended and empty.</summary>
    [Theory]
    [InlineData("", 1)]
    [InlineData("0b", 1)]
    [InlineData("0b 1i", 1)]
    [InlineData("0b 1b", 2)]
    [InlineData("0i 1i", 0)]
    [InlineData("0b -5i 1i", -5)]
    [InlineData("0b 1s", 2)]
    [InlineData("5b -401b", 6)]
    [InlineData("-402b -403b", -401)]
    public void TheFirstIdleLineInCreationOrderElseOneAboveTheLargest(string lines, int expected)
    {
        using var q = new CommandQueueHarness();
        foreach (var line in lines.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The last character is the state and the rest the number, so "-401b" gives line -401,
            // busy.
            int number = int.Parse(line[..^1]);
            switch (line[^1])
            {
                // The command is never completed, which keeps the line busy.
                case 'b': q.Run($"busy{number}", ExecuteType.AddToQueue, number); break;
                case 'i': q.Handler.CreateQueue(number); break;
                case 's': q.Handler.Suspend(number); break;
            }
        }

        // A suspended line is not idle, so "0b 1s" gives 2. With only negative lines, -402 and
        // -403, the result is -401, and with no lines it is 1.
        q.Handler.ExecuteCommandInFreeQueue(q.Command("X").Observable, ExecuteType.AddToQueue, "X");

        Assert.Contains($"XStart -> QueueLine: {expected}", q.Log(LogType.Warning));
        Assert.Equal(["X"], q.Titles(expected));
    }

    [Fact]
    public void TheUsualStartUpPutsTheVersionListOnLineOne()
    {
        using var q = new CommandQueueHarness();
        q.Run("InitialSQLHandler", ExecuteType.AddToQueue);

        q.Handler.ExecuteCommandInFreeQueue(q.Command("AbMInitVersionInfo").Observable, ExecuteType.AddToQueue, "AbMInitVersionInfo");

        Assert.Equal(["AbMInitVersionInfo"], q.Titles(1));
    }
}
