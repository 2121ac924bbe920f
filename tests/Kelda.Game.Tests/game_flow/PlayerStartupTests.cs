/*
 * Follows PlayerManager through start-up, which has two stages. The record is read when the save
 * store's command finishes; the numerical settings come later, after the bundle service announces
 * that it is ready and the requested bundle arrives as a LoadBundleCallback. The tests play the
 * bundle service themselves by publishing those messages, and then read run.Finished, the titles
 * of the finished commands in order, and AnyLineBusy, which shows whether a command still holds a
 * line.
 */
using Kelda.Engine.Platform;
using Kelda.Game.ContentUpdate;
using Kelda.Game.Core;
using Kelda.Game.GameFlow;
using Kelda.Game.Persistence;

namespace Kelda.Game.Tests.GameFlow;

public sealed class PlayerStartupTests : IDisposable
{
    private readonly DataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static ContentBundle BundleWith(params Kelda.Engine.Content.DataAsset[] assets) => ContentBundle.FromAssets("numericalsettings", 1, assets);

    [Fact]
    public void The_record_is_read_when_the_save_stores_start_up_completes_though_the_manager_listened_after_it_was_queued()
    {
        using (var first = PlayerWorld.Started(_folder.Path))
        {
            first.Pm.gameData!.unlockMaxLevelIndex = 6;
            first.Pm.gameData.SaveData();
        }

        // Open, unlike Started, leaves the start-up to the test, which can then look at the
        // manager between Initialize and the first frame.
        using var run = PlayerWorld.Open(_folder.Path);
        run.Initialize();
        Assert.Null(run.Pm.gameData); // the store's slot loads in the next frame

        run.Host.Step(2);
        Assert.Equal(["InitialSQLHandler"], run.Finished);
        Assert.Equal(6, run.Pm.gameData!.unlockMaxLevelIndex);
    }

    [Fact]
    public void Nothing_is_asked_of_the_bundle_service_before_it_is_ready()
    {
        using var run = PlayerWorld.Started(_folder.Path);
        // Thirty frames without the readiness message must change nothing: no command waits on a
        // line and no settings appear.
        run.Host.Step(30);

        Assert.Equal(["InitialSQLHandler"], run.Finished);
        Assert.False(run.AnyLineBusy);
        Assert.Null(run.Pm.NumSettings);
    }

    [Fact]
    public void Once_the_bundle_service_is_ready_PlayerManagerInit_holds_a_line_until_its_own_bundle_request_is_announced()
    {
        using var run = PlayerWorld.Started(_folder.Path);
        var settings = new NumericalSettings { Name = "NumericalSettings" };

        run.AnnounceBundleServiceReady();
        run.Host.Step(5);
        // The readiness has set off PlayerManagerInit, which stays on its line until its bundle is
        // announced.
        Assert.True(run.AnyLineBusy);

        // An equal request made by someone else is not this one.
        var equal = new ContentBundleInfo { BundleName = run.Settings.NumericalSettingsAb!.BundleName, BundleLocalVersion = run.Settings.NumericalSettingsAb.BundleLocalVersion };
        // This request has the same name and version but is another object. The command must
        // ignore it, so the match is by reference and not by content.
        run.Host.Engine.Broker.Publish(new LoadBundleCallback(equal, BundleWith(settings)));
        run.Host.Step(2);
        Assert.DoesNotContain(PlayerManager.InitTitle, run.Finished);
        Assert.Null(run.Pm.NumSettings);

        // Now the callback carries the very object held in run.Settings, which completes the
        // command, frees the line and hands over the settings.
        run.Host.Engine.Broker.Publish(new LoadBundleCallback(run.Settings.NumericalSettingsAb, BundleWith(settings)));
        run.Host.Step(2);
        Assert.Equal(["InitialSQLHandler", "AbMamagerInit", "PlayerManagerInit"], run.Finished);
        Assert.Same(settings, run.Pm.NumSettings);
        Assert.False(run.AnyLineBusy);
    }

    [Fact]
    public void Only_the_first_readiness_starts_the_settings_load()
    {
        using var run = PlayerWorld.Started(_folder.Path);
        // Two announcements, but a single callback below. The title must finish exactly once and
        // no line may stay busy, as a second load left waiting would keep one.
        run.AnnounceBundleServiceReady();
        run.AnnounceBundleServiceReady();
        run.Host.Step(2);

        run.Host.Engine.Broker.Publish(new LoadBundleCallback(run.Settings.NumericalSettingsAb!, BundleWith(new NumericalSettings { Name = "NumericalSettings" })));
        run.Host.Step(2);

        Assert.Single(run.Finished, PlayerManager.InitTitle);
        Assert.False(run.AnyLineBusy);
    }

    [Fact]
    public void A_bundle_without_the_settings_fails_the_command_which_leaves_its_line()
    {
        using var run = PlayerWorld.Started(_folder.Path);
        run.AnnounceBundleServiceReady();
        run.Host.Step(2);

        // The bundle is the requested one, but its asset is called "Other". The settings are
        // looked up by the name "NumericalSettings", so the command fails.
        run.Host.Engine.Broker.Publish(new LoadBundleCallback(run.Settings.NumericalSettingsAb!, BundleWith(new NumericalSettings { Name = "Other" })));
        run.Host.Step(2);

        Assert.DoesNotContain(PlayerManager.InitTitle, run.Finished);
        // A failed command must still give up its line, or the commands queued behind it would
        // never run. Its title stays out of Finished and the failure shows in the log.
        Assert.False(run.AnyLineBusy);
        Assert.Null(run.Pm.NumSettings);
        Assert.Contains(run.Host.LogLines.Lines, l => l.Type is LogType.Error or LogType.Exception && l.Message.Contains("holds no asset 'NumericalSettings'"));
    }
}
