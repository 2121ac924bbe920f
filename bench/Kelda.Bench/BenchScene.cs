using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Rendering;
using Kelda.Engine.Resources;
using Kelda.Engine.UI;
using Kelda.Engine.World;

namespace Kelda.Bench;

/// <summary>Scenes built in code for the benchmarks.</summary>
internal static class BenchScene
{
    public const int Columns = 20;
    public const int Rows = 25;

    /// <summary>Natural size of each disc in canvas units (a quarter of a world unit).</summary>
    public const float DiscSize = 32f;

    /// <summary>Where grid cell <paramref name="index"/> sits in the world, and how far it is turned.</summary>
    public static (Vector2 Position, float RotationDegrees) Cell(int index, float visibleWidth, float visibleHeight)
    {
        int col = index % Columns, row = index / Columns;
        float x = -visibleWidth / 2 + (col + 0.5f) * visibleWidth / Columns;
        float y = visibleHeight / 2 - (row + 0.5f) * visibleHeight / Rows;
        return (new Vector2(x, y), index * 7 % 360);
    }

    /// <summary>A camera and one sprite renderer per sprite, laid out on a grid filling the screen.</summary>
    public static void BuildSpriteGrid(EngineHost engine, IReadOnlyList<Sprite> sprites)
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().BackgroundColor = new Color(0.1f, 0.1f, 0.12f);
        engine.Spawn(camera);

        float visibleHeight = 10f;
        float visibleWidth = visibleHeight * engine.Screen.Width / engine.Screen.Height;
        for (int i = 0; i < sprites.Count; i++)
        {
            var (position, rotation) = Cell(i, visibleWidth, visibleHeight);
            var o = new SceneObject($"Disc{i}");
            o.Transform.LocalPosition = new Vector3(position, 0);
            o.Transform.LocalRotationZ = rotation;
            o.AddComponent<SpriteRenderer>().Sprite = sprites[i];
            engine.Spawn(o);
        }
    }
}
