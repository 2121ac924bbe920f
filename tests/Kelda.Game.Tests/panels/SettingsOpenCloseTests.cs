/*
 * Drives the settings panel and the about panel inside it, by tapping their buttons in a
 * SettingsWorld. One test listens to the activation event, and the others look at which panels are
 * active and at their texts. Closing the about panel must leave the settings open.
 */
using Kelda.Game.Panels;
using Kelda.Game.Tests.AudioLocalisation;
using R3;

namespace Kelda.Game.Tests.Panels;

/// <summary>Opening and closing the settings panel is announced on the event bus.</summary>
public sealed class SettingsOpenCloseTests
{
    [Theory]
    [InlineData("Close")]
    [InlineData("Done")]
    public void Opening_announces_true_and_each_way_out_announces_false(string button)
    {
        using var world = new SettingsWorld();
        var heard = new List<bool>();
        using var _ = Kelda.Game.Core.EventHandler.OnSettingPanelActivationChange.Subscribe(heard.Add);

        world.Panel.GetComponent<SettingsOpenOrClose>()!.OpenSettings(true);
        world.TapButton(button);

        // A false is heard ahead of the opening's true, and the tapped button adds the last one,
        // so three values are expected.
        Assert.Equal([false, true, false], heard);
        Assert.False(world.Panel.ActiveSelf);
    }

    [Fact]
    public void The_about_panel_opens_over_the_settings_and_closes_back_to_them()
    {
        using var world = new SettingsWorld();
        var about = world.Panel.Find("AboutPanel")!;
        Assert.False(about.ActiveSelf);

        world.TapButton("About");
        Assert.True(about.ActiveInHierarchy);
        Assert.Equal(world.Texts.GetString("关于内容"), world.TextOf(SettingsWorld.PanelPath + "/AboutPanel/View/Body"));

        // The settings panel has a Close button too, so the about panel's own is tapped by its
        // full path.
        world.Tap(SettingsWorld.PanelPath + "/AboutPanel/View/Close");
        Assert.False(about.ActiveSelf);
        Assert.True(world.Panel.ActiveSelf);
    }

    [Fact]
    public void The_about_panel_shows_the_version_the_build_is_stamped_with()
    {
        var props = System.Xml.Linq.XDocument.Load(Path.Combine(GameContent.Root, "..", "Directory.Build.props"));
        // The expected version is read from the build's properties, so a new version needs no
        // change here; Single throws unless there is exactly one Version element.
        string version = props.Descendants("Version").Single().Value;

        using var world = new SettingsWorld();
        world.TapButton("About");

        Assert.Equal("v" + version, world.TextOf(SettingsWorld.PanelPath + "/AboutPanel/View/Version"));
    }
}
