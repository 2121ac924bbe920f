/*
 * Checks how a script's "language" step deals with whoever subscribes to the broker: each test
 * runs a short script in a headless host and reads the runner's failure text. A subscriber replies
 * by changing the request it receives, where Heard says someone is listening and Done says the
 * change is complete. The two flags separate the outcomes: not heard fails as unanswered, heard
 * but not done keeps waiting.
 */
using Kelda.Engine.Hosting;
using Kelda.Engine.Scripting;
using R3;

namespace Kelda.Engine.Tests.Scripting;

/// <summary>The engine knows no languages: a "language" step is a request on the broker that the game answers.</summary>
public class ScriptLanguageStepTests
{
    private static ScriptRunner Run(HeadlessHost host, string text) =>
        host.RunScript(PlayerScript.Parse(text, "lang.script"), Path.GetTempPath(), maxFrames: 5000);

    [Fact]
    public void A_step_nobody_answers_fails_on_its_line()
    {
        using var host = new HeadlessHost();
        var runner = Run(host, "wait 1 frames\nlanguage ja\nlog never");
        Assert.Equal("lang.script:2: nothing in this run changes the language to 'ja'", runner.Failure);
    }

    /// <summary>
    /// The subscriber sets Done on its fourth request only, so four requests on consecutive frames
    /// put the last 3 frames after the first.
    /// </summary>
    [Fact]
    public void The_step_waits_until_the_answer_says_done_and_the_next_step_runs_after_it()
    {
        using var host = new HeadlessHost();
        var asked = new List<(string Language, long Frame)>();
        using var _ = host.Engine.Broker.Receive<ScriptLanguageRequest>().Subscribe(r =>
        {
            r.Heard = true;
            asked.Add((r.Language, host.Engine.Time.FrameCount));
            r.Done = asked.Count == 4;
        });
        var runner = Run(host, "language zh\nlog after");

        Assert.Null(runner.Failure);
        Assert.Equal(4, asked.Count);
        Assert.All(asked, a => Assert.Equal("zh", a.Language));
        // One request a frame while it waits.
        Assert.Equal(3, asked[^1].Frame - asked[0].Frame);
        Assert.Contains(host.LogLines.Lines, l => l.Message == "script: after");
    }

    /// <summary>
    /// Heard without Done keeps the step waiting until WaitLimit seconds of engine time have
    /// passed; the one-second margin allows for the frame that notices it.
    /// </summary>
    [Fact]
    public void An_answer_that_never_comes_fails_after_the_wait_limit()
    {
        using var host = new HeadlessHost();
        using var _ = host.Engine.Broker.Receive<ScriptLanguageRequest>().Subscribe(r => r.Heard = true);
        var runner = Run(host, "language en");
        Assert.Equal($"lang.script:1: the language could not be set to 'en' within {PlayerScript.WaitLimit} s", runner.Failure);
        Assert.InRange(host.Engine.Time.RealTime, PlayerScript.WaitLimit, PlayerScript.WaitLimit + 1);
    }
}
