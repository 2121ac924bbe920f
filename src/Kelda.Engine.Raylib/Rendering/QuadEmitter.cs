using System.Numerics;
using Raylib_cs;
using KeldaColor = Kelda.Engine.Core.Color;

namespace Kelda.Engine.Raylib.Rendering;

/// <summary>
/// Puts one four-cornered quad into Raylib's current batch. Corners come already in screen pixels, so any
/// rotation, scale or mirroring of the item is in them; the batch sorts out texture changes by itself.
/// </summary>
internal static class QuadEmitter
{
    /// <summary>
    /// Corners in the order top-left, bottom-left, bottom-right, top-right of the picture; texture coordinates
    /// run from <paramref name="uvMin"/> (top-left) to <paramref name="uvMax"/> (bottom-right).
    /// </summary>
    public static void Emit(uint textureId, Vector2 topLeft, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight,
        Vector2 uvMin, Vector2 uvMax, KeldaColor color)
    {
        // Four vertices may not fit into what is left of the batch; a full batch is drawn first.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(uvMin.X, uvMin.Y);
        Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(uvMin.X, uvMax.Y);
        Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(uvMax.X, uvMax.Y);
        Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(uvMax.X, uvMin.Y);
        Rlgl.Vertex2f(topRight.X, topRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
