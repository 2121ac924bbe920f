namespace Kelda.Engine.Scripting;

/// <summary>
/// A script's "language" step, published on the engine's broker once a frame until it is done. The engine knows no
/// languages of its own: the game answers, marking it <see cref="Heard"/> at once and <see cref="Done"/> when the
/// language is chosen the way a player's choice is (shown and kept), which may take until the player's record is read.
/// </summary>
public sealed class ScriptLanguageRequest(string language)
{
    /// <summary>The languages a script may ask for: English, Japanese, Chinese.</summary>
    public static readonly IReadOnlyList<string> Codes = ["en", "ja", "zh"];

    /// <summary>One of <see cref="Codes"/>.</summary>
    public string Language { get; } = language;

    /// <summary>Something in the run listens for the step.</summary>
    public bool Heard { get; set; }

    /// <summary>The language is in place; the step is over.</summary>
    public bool Done { get; set; }
}
