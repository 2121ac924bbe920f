namespace Kelda.Game.Persistence;

/// <summary>One line of a talk.</summary>
public sealed class TalkLine
{
    /// <summary>Text key of who speaks; empty for a narrator's line.</summary>
    public string Speaker = "";

    /// <summary>Text key of what is said.</summary>
    public string Text = "";

    /// <summary>The talk's callback reaction runs once this line has been read (tapped away), before the next line shows.</summary>
    public bool RunsCallback;
}
