/*
 * Plays the opening steps of a level until its sprites have faded in, then inspects what the
 * engine would draw for them. The script proves that the first sprite goes from hidden to shown;
 * the draw list then proves for each listed sprite that it is drawn, with its renderer's own
 * sprite and at full opacity. The wait that closes each row's steps has to outlast the fade, or
 * the opacity check fails.
 */
using Kelda.Engine.Platform;
using Kelda.Engine.Scripting;
using Kelda.Engine.World;
using Kelda.Game.GameFlow;

namespace Kelda.Game.Tests.GameFlow;

/// <summary>
/// The glows of level 16 and the tail and flash of level 27 are world sprites standing in the level's canvas: faded
/// in as sprites (a sprite fade, a sprite-group fade) and drawn with the level, at full opacity once the fade is done.
/// </summary>
public sealed class LevelSpriteFadeTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("kelda-level-sprites-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Theory]
    [InlineData(16, "tap Canvas/SceneRoot/Level16/View/总开关\nwait 1.5 s",
        new[] { "Canvas/SceneRoot/Level16/View/饺子光", "Canvas/SceneRoot/Level16/View/手光" })]
    [InlineData(27, "tap Canvas/SceneRoot/Level27/View/书包\nwait until shown Canvas/UIRoot/GameUIPanel/GetItemPanel\ntap Canvas/UIRoot/GameUIPanel/GetItemPanel/View/btnClose\nwait 10 frames\ndrag Canvas/UIRoot/GameUIPanel/Bag/ItemBGList/Slot0/Item -> Canvas/SceneRoot/Level27/View/恐龙骨架/尾骨\nwait 1.3 s",
        new[] { "Canvas/SceneRoot/Level27/View/恐龙骨架/尾巴完整/尾骨1", "Canvas/SceneRoot/Level27/View/恐龙骨架/尾巴完整/尾骨3", "Canvas/SceneRoot/Level27/View/闪光" })]
    public void The_levels_sprites_fade_in_and_are_drawn(int level, string steps, string[] sprites)
    {
        using var game = new GameRun(_data);
        game.UntilTitlePage();
        game.Host.Tap("Canvas/StartPage/TapArea");
        game.Until(() => game.Shown("Canvas/CtrlRoot"), "the level list");
        if (game.Shown("Canvas/TGPanel"))
        {
            game.Host.Tap("Canvas/TGPanel/View/Close");
            game.Until(() => !game.Shown("Canvas/TGPanel"), "the welcome panel closed");
        }
        // Scene indexes start at 0, so level 16 is opened as 15.
        GameSceneManager.Instance!.ShowScene(level - 1);
        string first = sprites[0];
        // The row's steps are placed between the two checks on the first sprite. Waiting for the
        // loading panel to go keeps the hidden check and the first tap from running while it still
        // covers the level.
        var script = PlayerScript.Parse($"wait until hidden Canvas/LoadingPanel\nwait 1 s\nexpect hidden {first}\n{steps}\nexpect shown {first}");
        var runner = game.Host.RunScript(script, Path.Combine(_data, "shots"), maxFrames: 60 * 60);
        Assert.True(runner.Failure is null, runner.Failure);

        foreach (var path in sprites)
        {
            var o = game.Host.Engine.Find(path);
            Assert.NotNull(o);
            var renderer = o.GetComponent<SpriteRenderer>();
            Assert.NotNull(renderer);
            // Exactly one draw entry is expected: none would mean the sprite is active but not
            // drawn, two that it is drawn twice.
            var drawn = Assert.Single(game.Host.Engine.DrawList.For(o));
            Assert.Same(renderer.Sprite, drawn.Sprite);
            // Compared to three decimals, so a fade stopped at 0.99 fails.
            Assert.Equal(1f, drawn.Color.A, 3);
        }
        Assert.Empty(game.Host.LogLines.Lines.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message));
    }
}
