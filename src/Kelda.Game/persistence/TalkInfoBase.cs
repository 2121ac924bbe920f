using Kelda.Engine.Content;

namespace Kelda.Game.Persistence;

/// <summary>A dialogue item that the show-talk action hands to the talk manager.</summary>
public class TalkInfoBase : DataAsset
{
}
