using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Physics;

namespace Kelda.Engine.Tests.Physics;

/// <summary>Contacts between box and circle shapes, placed in the world and compared on screen.</summary>
public sealed class TriggerShapeTests : IDisposable
{
    private readonly TriggerWorld _world = new();

    // A 2 × 2 box at the origin (turned by the given degrees) and a circle of radius 0.5.
    [Theory]
    [InlineData(0, 0, 0, true)]        // centre inside
    [InlineData(0, 1.4f, 0, true)]     // overlaps the right edge by 0.1
    [InlineData(0, 1.5f, 0, true)]     // touches the right edge
    [InlineData(0, 1.6f, 0, false)]    // 0.1 beyond the edge
    [InlineData(0, 1.3f, 1.3f, true)]  // reaches over the corner
    [InlineData(0, 1.4f, 1.4f, false)] // inside the box's bounds but clear of the corner
    [InlineData(45, 1.8f, 0, true)]    // the turned box's corner pokes into the circle
    [InlineData(45, 1.2f, 1.2f, false)] // where the unturned box's corner would be, the turned box has a flat side
    [InlineData(45, 0, -1.85f, true)]   // the lower corner sits 1.41 below the centre
    [InlineData(45, 0, -2f, false)]
    [InlineData(30, 0, -1.6f, true)]    // turned by 30 the lower-left corner swings under the circle
    public void Box_against_circle(float boxDegrees, float circleX, float circleY, bool touching)
    {
        var (box, _) = _world.Box("Box", 0, 0, 2, 2);
        box.Transform.LocalRotationZ = boxDegrees;
        var (_, circleProbe) = _world.Circle("Ball", circleX, circleY, 0.5f);
        _world.Step();

        Assert.Equal(touching ? ["enter Box"] : [], circleProbe.Calls);
    }

    [Theory]
    [InlineData(0, 0, 0, 0, true)]
    [InlineData(0, 0, 1.9f, 0, true)]
    [InlineData(0, 0, 2.1f, 0, false)]
    [InlineData(45, 45, 1.5f, 1.5f, false)] // diamonds whose bounds overlap but whose sides are apart
    [InlineData(45, 0, 1.6f, 0, true)]     // diamond's corner inside the square
    [InlineData(0, 45, 2.2f, 0.3f, true)]
    public void Box_against_box(float degreesA, float degreesB, float bx, float by, bool touching)
    {
        var (a, probeA) = _world.Box("A", 0, 0, 2, 2);
        a.Transform.LocalRotationZ = degreesA;
        var (b, _) = _world.Box("B", bx, by, 2, 2);
        b.Transform.LocalRotationZ = degreesB;
        _world.Step();

        Assert.Equal(touching ? ["enter B"] : [], probeA.Calls);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0.99f, true)]
    [InlineData(0.5f, 0.5f, 1.01f, false)]
    [InlineData(2f, 0.1f, 2.05f, true)]
    public void Circle_against_circle(float radiusA, float radiusB, float distance, bool touching)
    {
        var (_, probe) = _world.Circle("A", 0, 0, radiusA);
        _world.Circle("B", distance, 0, radiusB);
        _world.Step();

        Assert.Equal(touching ? ["enter B"] : [], probe.Calls);
    }

    [Fact]
    public void Shapes_follow_the_scale_of_their_parents()
    {
        var parent = new SceneObject("Shelf");
        parent.Transform.LocalScale = new Vector3(3, 1, 1);
        _world.Engine.Spawn(parent);
        var (box, _) = _world.Box("Plank", 0, 0, 1, 1);
        box.SetParent(parent, keepWorldPosition: false);
        var (_, near) = _world.Circle("Near", 1.4f, 0, 0.1f);
        var (_, far) = _world.Circle("Far", 0, 0.7f, 0.1f);
        _world.Step();

        Assert.Equal(["enter Plank"], near.Calls);
        Assert.Empty(far.Calls);
    }

    public void Dispose() => _world.Dispose();
}
