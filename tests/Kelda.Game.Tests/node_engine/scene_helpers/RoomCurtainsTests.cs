using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Rendering;
using Kelda.Game.GameFlow;

namespace Kelda.Game.Tests.NodeEngine;

/// <summary>
/// Levels 27 and 30 are wide scenes of three rooms, 640 units apart, panned by the screen's own distance (600 on
/// this screen), so the screen shows more than a room. Wherever the scene rests, the curtains cover exactly what
/// lies beyond the current room, and they take the taps there; during a pan they step aside.
/// </summary>
public sealed class RoomCurtainsTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("kelda-curtains-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Theory]
    [InlineData(27, 0, 1)]
    [InlineData(27, 1, 2)]
    [InlineData(27, -1, 0)]
    [InlineData(30, -1, 0)]
    [InlineData(30, 1, 2)]
    public void At_rest_only_the_current_room_shows_and_the_rest_is_curtained(int level, int pan, int room)
    {
        using var game = new GameRun(_data);
        game.UntilTitlePage();
        game.Host.Tap("Canvas/StartPage/TapArea");
        game.Until(() => game.Shown("Canvas/CtrlRoot"), "the level list");
        GameSceneManager.Instance!.ShowScene(level - 1);
        game.Until(() => game.Shown("Canvas/UIRoot/GameUIPanel") && !game.Shown("Canvas/LoadingPanel"), "the level shown");
        string root = $"Canvas/SceneRoot/Level{level}";
        game.Host.Advance(1); // the first placement's pan ends; a tap during a pan is ignored
        if (pan != 0)
        {
            game.Host.Tap(root + (pan < 0 ? "/左" : "/右"));
            game.Host.Step();
            Assert.False(game.Shown(root + "/房间边框/左边框") || game.Shown(root + "/房间边框/右边框"), "the curtains stay during the pan");
        }
        game.Host.Advance(1);

        var list = game.Host.Engine.DrawList;
        var background = list.For(game.Host.Require(root + "/View/背景")).Single();
        float unit = (background.BottomRight.X - background.TopLeft.X) / 1920f;
        float roomLeft = background.TopLeft.X + 640 * room * unit, roomRight = roomLeft + 640 * unit;
        float width = game.Host.Engine.Screen.Width;
        Assert.True(roomLeft > 0 || roomRight < width, "the screen shows no more than the room: nothing to test");

        float Edge(string strip, bool rightEdge)
        {
            var o = game.Host.Engine.Find(root + "/房间边框/" + strip);
            if (o is not { ActiveInHierarchy: true }) return rightEdge ? 0 : width;
            var item = list.For(o).Single();
            return rightEdge ? item.BottomRight.X : item.TopLeft.X;
        }
        Assert.Equal(Math.Max(0, roomLeft), Edge("左边框", rightEdge: true), 1f);
        Assert.Equal(Math.Min(width, roomRight), Edge("右边框", rightEdge: false), 1f);

        // a finger at the screen's edges lands on a curtain where there is one, never on the next room
        var mid = game.Host.Engine.Screen.Height / 2f;
        foreach (var x in new[] { 2f, width - 2 })
        {
            bool outside = x < roomLeft || x > roomRight;
            var hit = game.Host.Engine.Events.Raycast(new Vector2(x, mid));
            if (outside) Assert.Contains("房间边框", hit.SceneObject!.Path);
        }
    }
}
