/*
 * Runs the simulated ad networks on the shipped game content and reads back the texts and pictures
 * that end up in the scene. The constructor loads the shipped settings and attaches them to the
 * engine, which has to happen before a test asks for a network or the overlay. The tests then
 * build card and strip views directly, or open a video through the overlay, and step a frame
 * before reading the labels. Expected titles and buttons are looked up through the same world's
 * localisation data, so they follow whatever language it is set to.
 */
using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Engine.UI;
using Kelda.Game.Advertising;
using Kelda.Game.Tests.AudioLocalisation;

namespace Kelda.Game.Tests.Advertising;

/// <summary>
/// What the simulated networks put on the screen: each network's own made-up games, drawn as a player would see a
/// real ad (title, picture, button, "Ad" tag, the network's name), never the network's code, identifiers or
/// placement, which belong in the log; the texts in the game's language.
/// </summary>
public sealed class AdCreativeTests : IDisposable
{
    private static readonly string[] Codes = [ElmSdk.Code, YewSdk.Code, AshSdk.Code, FirBridge.Code, OakSdk.Code];

    private readonly LocalisationWorld _world = new(GameContent.Host(), LocalisationWorld.ContentTable(), systemCulture: "en-US");
    private readonly SimulatedAdsSettings _shipped;

    public AdCreativeTests()
    {
        // The settings come from the same engine they are then attached to, so the creatives the
        // tests compare against are the ones the networks serve.
        _shipped = SimulatedAdsSettings.FromContent(_world.Host.Engine);
        AdNetworkHost.Attach(_world.Host.Engine, _shipped);
    }

    public void Dispose()
    {
        _world.Dispose();
    }

    public static TheoryData<string> Networks => new(Codes);

    /// <summary>Everything a network's settings know about it that a player must never read on an ad.</summary>
    private IEnumerable<string> Internals(string code)
    {
        // Gathers the middle dot, the app id and key, the slot and unit ids and the placements.
        // Empty entries are dropped because a string contains the empty string, so one blank
        // setting would make the search for leaks fail on perfectly good texts.
        var settings = _shipped.Networks[code];
        return new[] { "·", settings.AppId, settings.AppKey }
            .Concat(settings.Slots.Values).Concat(settings.UnitIds.Values).Concat(settings.Placements)
            .Where(s => s.Length > 0);
    }

    /// <summary>
    /// Inactive objects and empty labels are left out, since a player cannot read them; a leak in a
    /// hidden label is therefore not reported here.
    /// </summary>
    private static List<string> TextsUnder(SceneObject root) =>
        root.GetComponentsInChildren<Text>().Where(t => t.SceneObject.ActiveInHierarchy && t.Value.Length > 0).Select(t => t.Value).ToList();

    [Theory]
    [MemberData(nameof(Networks))]
    public void Each_network_serves_its_own_games_in_turn_as_cards_strips_and_videos_without_debug_text(string code)
    {
        var network = AdNetworkHost.Network(code);
        var own = _shipped.Networks[code].Creatives;
        // Two are needed further down: the first creative fills the card and the strip, the second
        // the video.
        Assert.True(own.Count >= 2, $"{code} has {own.Count} creatives");
        // Ids are gathered from the other networks only, so a creative shared by two networks
        // fails the case of both.
        var others = Codes.Where(c => c != code).SelectMany(c => _shipped.Networks[c].Creatives).Select(c => c.Id).ToHashSet();
        Assert.DoesNotContain(own, c => others.Contains(c.Id));

        // Two whole rounds are asked for, so three creatives must come as 1, 2, 3, 1, 2, 3. This
        // shows both the order and the return to the start, and it has to run before anything else
        // takes a creative from this network.
        var served = Enumerable.Range(0, own.Count * 2).Select(_ => network.NextCreative()).ToList();
        Assert.Equal(own.Concat(own), served);

        var canvas = _world.Host.Engine.Spawn(new SceneObject("Canvas", ui: true));
        canvas.AddComponent<Canvas>();
        // The two shapes get places of their own under one canvas, and the texts are read from the
        // place alone, so one view cannot supply a label the other lacks.
        foreach (var (shape, size) in new[] { (AdCreativeShape.Card, new System.Numerics.Vector2(640, 200)), (AdCreativeShape.Strip, new System.Numerics.Vector2(720, 100)) })
        {
            var place = _world.Host.Engine.Spawn(new SceneObject(shape.ToString(), ui: true), canvas);
            place.RectTransform!.SizeDelta = size;
            var view = AdCreativeView.Build(place, shape, network.Brand);
            view.Show(own[0]);
            _world.Host.Step();
            var texts = TextsUnder(place);
            Assert.Contains("Ad", texts);
            Assert.Contains(network.Brand, texts);
            Assert.Contains(_world.Data.GetString(own[0].Title), texts);
            Assert.Contains(_world.Data.GetString(own[0].Action), texts);
            Assert.Equal(own[0].Picture, place.Find("Picture")!.GetComponent<Image>()!.Sprite?.Path);
            foreach (var secret in Internals(code)) Assert.DoesNotContain(texts, t => t.Contains(secret, StringComparison.Ordinal));
        }

        // The creative is passed in rather than taken from the turn, so the expected title is
        // known. The 5 must be readable on the card after a single frame.
        var card = AdNetworkHost.Overlay.ShowVideo(network, own[1], 5, 1, () => { }, () => { }, _ => { });
        _world.Host.Step();
        var videoTexts = TextsUnder(card.SceneObject);
        Assert.Contains(_world.Data.GetString(own[1].Title), videoTexts);
        Assert.Contains(network.Brand, videoTexts);
        Assert.Contains("5", videoTexts);
        Assert.Equal(own[1].Picture, card.SceneObject.Find("Picture")!.GetComponent<Image>()!.Sprite?.Path);
        foreach (var secret in Internals(code)) Assert.DoesNotContain(videoTexts, t => t.Contains(secret, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_shipped_creative_has_its_picture_and_its_texts_in_all_three_languages()
    {
        foreach (var (code, network) in _shipped.Networks)
            foreach (var creative in network.Creatives)
            {
                // The loop goes over the networks found in the settings, not over the list of
                // codes above, so a network added to the content is checked as well.
                Assert.True(AdCreativeView.Sprite(creative.Picture) is not null, $"{code} {creative.Id}: no picture at {creative.Picture}");
                foreach (string key in new[] { creative.Title, creative.Tagline, creative.Action })
                    foreach (int language in new[] { 0, 1, 2 })
                    {
                        _world.Data.ChangeLanguage(language);
                        string text = _world.Data.GetString(key);
                        // A text equal to its key counts as missing in languages 0 and 2, but is
                        // accepted in language 1, where the key itself may serve as the text. An
                        // empty text fails in all three.
                        Assert.False(text.Length == 0 || (language != 1 && text == key), $"{code} {creative.Id}: '{key}' has no text in language {language}");
                    }
            }
    }

    [Theory]
    [InlineData(0, "关闭", "广告")]
    [InlineData(1, "Close", "Ad")]
    [InlineData(2, "閉じる", "広告")]
    public void The_video_closes_and_tags_itself_in_the_game_language_and_follows_a_switch(int language, string close, string tag)
    {
        // The language is set before the card is built, so the first two checks cover the texts it
        // is built with; the switch below covers a card already on the screen.
        _world.Data.ChangeLanguage(language);
        var network = AdNetworkHost.Network(OakSdk.Code);
        var card = AdNetworkHost.Overlay.ShowVideo(network, network.NextCreative(), 5, 1, () => { }, () => { }, _ => { });
        _world.Host.Step();
        Text Label(string path) => card.SceneObject.Find(path)!.GetComponent<Text>()!;

        Assert.Equal(close, Label("Close/Label").Value);
        Assert.Equal(tag, Label("Footer/AdTag/Label").Value);

        // The target always differs from the current language: 0 and 2 go to 1, and 1 goes to 2.
        // The same open card is read again after one frame, so it has to renew its label without
        // being rebuilt.
        _world.Data.ChangeLanguage(language == 1 ? 2 : 1);
        _world.Host.Step();
        Assert.Equal(language == 1 ? "閉じる" : "Close", Label("Close/Label").Value);
    }
}
