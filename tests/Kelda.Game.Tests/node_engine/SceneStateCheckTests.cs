/*
 * Tests the completion checks that read the scene: which objects are shown, which sprite or text a
 * widget holds, and how far apart two objects are. A test spawns objects in the world field,
 * points a check at them and calls Check directly, without running a node. Some cases also read
 * what the check leaves behind, such as its measured points.
 */
using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Resources;
using Kelda.Engine.UI;
using Kelda.Engine.World;
using Kelda.Game.NodeEngine;

namespace Kelda.Game.Tests.NodeEngine;

public sealed class SceneStateCheckTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every theory row gets its own
    /// world and Dispose closes it.
    /// </summary>
    private readonly NodeEngineWorld _world = new(canvas: true);

    public void Dispose() => _world.Dispose();

    /// <summary>Objects named after their place, shown where the flag string says 1 and hidden where it says 0.</summary>
    private List<SceneObject?> Objects(string list, string flags) =>
        flags.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select((f, i) =>
        {
            // The flags "1 0" for list "a" give a0 shown and a1 hidden. An empty string gives an
            // empty list, because the split drops empty pieces.
            var o = _world.Spawn($"{list}{i}");
            o.SetActive(f == "1");
            return (SceneObject?)o;
        }).ToList();

    /// <summary>
    /// Empty lists ask for nothing, so two of them hold. In the row "0", "0" the inactive side is
    /// right but the hidden active object still fails the check.
    /// </summary>
    [Theory]
    [InlineData("", "", true)]
    [InlineData("1 1", "", true)]
    [InlineData("1 0", "", false)]
    [InlineData("", "0 0", true)]
    [InlineData("", "0 1", false)]
    [InlineData("1", "0", true)]
    [InlineData("1", "1", false)]
    [InlineData("0", "0", false)]
    public void Activation_check_wants_the_active_ones_shown_and_the_inactive_ones_hidden(string active, string inactive, bool holds)
    {
        var check = new ActivationCheck { ActiveGo = Objects("a", active), InactiveGo = Objects("i", inactive) };

        Assert.Equal(holds, check.Check());
    }

    [Fact]
    public void Activation_check_reads_the_own_flag_whatever_the_parent()
    {
        var parent = _world.Spawn("Room");
        var child = _world.Spawn("Lamp", parent: parent);
        parent.SetActive(false);

        // Hiding the parent leaves the child's own flag set while it is no longer visible in the
        // hierarchy. The check must count such a child as shown.
        Assert.True(child.ActiveSelf && !child.ActiveInHierarchy);
        Assert.True(new ActivationCheck { ActiveGo = { child } }.Check());
        Assert.False(new ActivationCheck { InactiveGo = { child } }.Check());
    }

    [Fact]
    public void Activation_check_stops_at_the_first_active_object_that_is_hidden()
    {
        var hidden = _world.Spawn("Door");
        hidden.SetActive(false);
        // The empty inactive entry would be a fault, but it is never reached.
        var check = _world.Spawn("Node").AddComponent(new ActivationCheck { ActiveGo = { hidden }, InactiveGo = { null } });

        Assert.False(check.Check());
        Assert.Empty(_world.Errors);
    }

    /// <summary>
    /// Builds a new sprite object per call, so two calls with the same path give equal-looking
    /// sprites with different identities. The buffer has four bytes per pixel.
    /// </summary>
    private static Sprite MakeSprite(string path) => new(path, 4, 4, (w, h) => new RgbaImage(w, h, new byte[w * h * 4]), isVector: false);

    public enum Widget { Image, SpriteRenderer, Both }

    [Theory]
    [InlineData(Widget.Image, "key", "key", true)]
    [InlineData(Widget.Image, "key", "twin", false)]
    [InlineData(Widget.Image, null, "key", false)]
    [InlineData(Widget.Image, "key", null, false)]
    [InlineData(Widget.Image, null, null, true)]
    [InlineData(Widget.SpriteRenderer, "key", "key", true)]
    [InlineData(Widget.SpriteRenderer, "twin", "key", false)]
    [InlineData(Widget.SpriteRenderer, null, null, true)]
    public void Sprite_check_compares_the_shown_sprite_by_identity(Widget widget, string? shown, string? correct, bool holds)
    {
        // "twin" is a second asset with the same path and picture as "key": alike, but not the same sprite.
        var key = MakeSprite("sprites/key");
        var twin = MakeSprite("sprites/key");
        // Any other value, null included, picks no sprite. A widget without a sprite therefore
        // matches a check whose correct sprite is missing.
        Sprite? Pick(string? which) => which switch { "key" => key, "twin" => twin, _ => null };
        var o = _world.Spawn("Lock");
        var check = new SpriteCheck { CorrectSprite = Pick(correct) };
        if (widget == Widget.Image) check.image = o.AddComponent(new Image { Sprite = Pick(shown) });
        else check.spriteRenderer = o.AddComponent(new SpriteRenderer { Sprite = Pick(shown) });

        Assert.Equal(holds, check.Check());
    }

    [Fact]
    public void Sprite_check_reads_the_image_when_it_has_both()
    {
        var key = MakeSprite("sprites/key");
        var o = _world.Spawn("Lock");
        // The renderer has no sprite, so a check that read it instead of the image would fail.
        var check = new SpriteCheck
        {
            image = o.AddComponent(new Image { Sprite = key }),
            spriteRenderer = o.AddComponent(new SpriteRenderer()),
            CorrectSprite = key,
        };

        Assert.True(check.Check());
    }

    /// <summary>
    /// No trimming and no case folding: a trailing space or other capitals make the text wrong,
    /// while empty matches empty.
    /// </summary>
    [Theory]
    [InlineData("4721", "4721", true)]
    [InlineData("4721", "4721 ", false)]
    [InlineData("abc", "ABC", false)]
    [InlineData("", "", true)]
    [InlineData("", "0", false)]
    public void Text_check_wants_the_exact_text(string shown, string correct, bool holds)
    {
        var o = _world.Spawn("Pad");
        // Both widgets sit on one object, but each check is handed just one of them, so the two
        // sources are tested apart.
        var onText = new TextCheck { text = o.AddComponent(new Text { Value = shown }), CorrectText = correct };
        var onLabel = new TextCheck { meshText = o.AddComponent(new TextLabel { Value = shown }), CorrectText = correct };

        Assert.Equal(holds, onText.Check());
        Assert.Equal(holds, onLabel.Check());
    }

    [Fact]
    public void Text_check_reads_the_text_when_it_has_both()
    {
        var o = _world.Spawn("Pad");
        var check = new TextCheck
        {
            text = o.AddComponent(new Text { Value = "12" }),
            meshText = o.AddComponent(new TextLabel { Value = "34" }),
            CorrectText = "12",
        };

        // Holds through the text's "12"; reading the label's "34" would give false.
        Assert.True(check.Check());
    }

    /// <summary>
    /// The limit is inclusive: offsets 3 and 4 make a distance of 5, which passes at 5 and fails at
    /// 4.99. The -6, 8 row shows that the sign of an offset doesn't matter.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 5f, true)]
    [InlineData(3f, 4f, 4.99f, false)]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(-6f, 8f, 10f, true)]
    public void Distance_check_passes_up_to_its_distance_in_the_plane(float dx, float dy, float distance, bool holds)
    {
        // The z values differ on purpose: only x and y count.
        var a = _world.Spawn("Magnet", new Vector3(1, 2, 0));
        var b = _world.Spawn("Nail", new Vector3(1 + dx, 2 + dy, 50));
        var check = new CheckItemDistance { targetA = a, targetB = b, distance = distance };

        Assert.Equal(holds, check.Check());
        // The points are read after Check has run and hold the x and y of the two world positions.
        Assert.Equal(new Vector2(1, 2), check.APoint);
        Assert.Equal(new Vector2(1 + dx, 2 + dy), check.BPoint);
    }

    [Fact]
    public void Distance_check_measures_world_positions_at_each_check()
    {
        var table = _world.Spawn("Table", new Vector3(10, 0, 0));
        // The cup's position is relative to the table, so it stands at 10 + 1 = 11 in the world,
        // right on the saucer.
        var cup = _world.Spawn("Cup", new Vector3(1, 0, 0), parent: table);
        var saucer = _world.Spawn("Saucer", new Vector3(11, 0, 0));
        var check = new CheckItemDistance { targetA = cup, targetB = saucer, distance = 0.5f };

        Assert.True(check.Check());
        // Moving the table carries the cup to 21, ten away from the saucer, so a check that kept
        // its first measurement would wrongly still pass.
        table.Transform.LocalPosition = new Vector3(20, 0, 0);
        Assert.False(check.Check());
        Assert.Equal(new Vector2(21, 0), check.APoint);
    }
}
