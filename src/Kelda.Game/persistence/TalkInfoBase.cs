using Kelda.Engine.Content;

namespace Kelda.Game.Persistence;

/// <summary>
/// A dialogue that the show-talk action hands to the talk manager: lines in order, each a speaker and a text (both
/// text keys, shown in the player's language where the translation table has them, else as written). The
/// callback reaction of the action runs after the line marked <see cref="TalkLine.RunsCallback"/>, or after the last
/// line when none is marked.
/// </summary>
public class TalkInfoBase : DataAsset
{
    public List<TalkLine> Lines = new();
}
