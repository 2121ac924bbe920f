using System.Numerics;
using Kelda.Engine.Core;

namespace Kelda.Engine.Rendering;

/// <summary>What a UI graphic inherits from above it while it is drawn: local-to-screen matrix, opacity and clip.</summary>
public readonly record struct UiDrawContext(Matrix3x2 Matrix, float Alpha, RectF? Clip);
