using System.Numerics;

namespace Kelda.Engine.Scripting;

public enum ScriptStepKind
{
    WaitFrames,
    WaitSeconds,
    WaitUntilShown,
    WaitUntilHidden,
    Tap,
    Drag,
    Screenshot,
    ExpectShown,
    ExpectHidden,
    ExpectText,
    ExpectExists,
    ExpectMissing,
    Log,
    LoadScene,
    Language,
    ExpectOnscreen,
    Key,
    Wheel,
}

/// <summary>
/// Where a tap or drag lands: an object by path (its centre on screen) or a canvas position.
/// </summary>
public readonly record struct ScriptTarget(string? Path, Vector2 CanvasPoint)
{
    public override string ToString() => Path ?? $"@{CanvasPoint.X},{CanvasPoint.Y}";
}

/// <summary>One line of a player script.</summary>
public sealed record ScriptStep(int Line, ScriptStepKind Kind)
{
    /// <summary>Frames to wait; for <see cref="ScriptStepKind.LoadScene"/>, the scene's build index.</summary>
    public int Frames { get; init; }
    public float Seconds { get; init; }
    public ScriptTarget From { get; init; }
    public ScriptTarget To { get; init; }
    public string? Path { get; init; }
    public string? Text { get; init; }

    /// <summary>The key a key step presses.</summary>
    public Kelda.Engine.Input.KeyInput KeyPress { get; init; }

    /// <summary>Wheel notches of a wheel step: positive away from the player (up).</summary>
    public float Notches { get; init; }

    /// <summary>The script file the step was played from, when it is not the script being run.</summary>
    public string? Source { get; init; }
}
