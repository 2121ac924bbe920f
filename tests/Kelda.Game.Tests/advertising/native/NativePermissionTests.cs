/*
 * Checks how permission answers reach a listener and when the settings panel leads to a new check.
 * Each test calls SDK from the test thread, which also steps the host, and then reads what its
 * Listener heard. xUnit builds a new instance, and so a new NativeWorld, for each case and
 * disposes it afterwards.
 */
using AndroidSDKUtility;
using Kelda.Game.Advertising;

#pragma warning disable IDE1006 // the listener's method names

namespace Kelda.Game.Tests.Advertising;

/// <summary>The permission check through the module: one checker per process, answers moved to the main thread.</summary>
public sealed class NativePermissionTests : IDisposable
{
    private readonly NativeWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Keeps the thread id with each answer, so a test can compare it with its own thread, the one
    /// that steps the host.
    /// </summary>
    private sealed class Listener : ICheckPermissionCallback
    {
        public List<(string Answer, int Thread)> Heard { get; } = new();

        public void onPermissionReady() => Heard.Add(("ready", Environment.CurrentManagedThreadId));

        public void onPermissionDeny() => Heard.Add(("deny", Environment.CurrentManagedThreadId));
    }

    [Fact]
    public void JumpingToTheSettingsBeforeAnyCheckDoesNothing()
    {
        SDK.JumpToSettingPanel(true, "去设置");
        _world.Host.Step(3);

        Assert.Null(_world.Host.Engine.Find(NativeActivity.ObjectName + "/" + PermissionChecker.PanelName));
        Assert.Empty(_world.Activity.ContentViews);
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void TheFirstListenerIsToldOnTheMainThreadAndASecondCheckDoesNotReplaceIt()
    {
        var first = new Listener();
        var second = new Listener();
        SDK.CheckPermission(first);
        SDK.CheckPermission(second);
        _world.RunUntil(() => first.Heard.Count > 0, "the first answer");

        Assert.Equal(new[] { ("ready", Environment.CurrentManagedThreadId) }, first.Heard);

        // Asks once more after the first answer has arrived, to show that the first listener keeps
        // its place even then.
        SDK.CheckPermission(second);
        _world.Host.Step(3);
        Assert.Empty(second.Heard);
        Assert.Empty(_world.Errors);
    }

    /// <summary>
    /// The cases pair the button tapped with the flag: with the flag set, Deny gives "deny" and
    /// Allow gives "ready"; without it, null stands for no second answer.
    /// </summary>
    [Theory]
    [InlineData("Deny", true, "deny")]
    [InlineData("Allow", true, "ready")]
    [InlineData("Deny", false, null)]
    public void LeavingTheSettingsPanelChecksAgainOnlyWhenAskedTo(string choice, bool checkOnResume, string? answer)
    {
        var listener = new Listener();
        SDK.CheckPermission(listener);
        // The first answer must be in before the panel opens, so that the one at index 1 can only
        // come from the check after it.
        _world.RunUntil(() => listener.Heard.Count == 1, "the first answer");

        SDK.JumpToSettingPanel(checkOnResume, "请允许权限");
        _world.Host.Step();
        string panel = NativeActivity.ObjectName + "/" + PermissionChecker.PanelName;
        Assert.Equal("请允许权限", _world.Host.Require(panel + "/Message").GetComponent<Kelda.Engine.UI.Text>()!.Value);

        _world.Host.Tap(panel + "/" + choice);
        _world.Host.Step();
        // The closed panel is switched off and not removed, so it is found only with
        // includeInactive.
        Assert.False(_world.Host.Engine.Find(panel, includeInactive: true)!.ActiveSelf);
        Assert.Equal(choice == "Allow", PermissionChecker.IsGranted(PermissionChecker.Permissions[0]));
        if (answer is null)
        {
            // Silence can't be waited for, so a few frames pass to give an unwanted answer time to
            // show up.
            _world.Host.Step(5);
            Assert.Single(listener.Heard);
        }
        else
        {
            _world.RunUntil(() => listener.Heard.Count == 2, "the answer after the panel");
            Assert.Equal(answer, listener.Heard[1].Answer);
        }
    }
}
