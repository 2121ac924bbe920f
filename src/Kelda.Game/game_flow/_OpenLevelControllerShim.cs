// Temporary stand-in until the level list's own OpenLevelController arrives: only the message the level flow sends.
namespace Kelda.Game.LevelSelect;

public sealed partial class OpenLevelController
{
    /// <summary>The lock tip the level-unlock panel shows.</summary>
    public sealed record ClockMessage
    {
        public string showText = "";
    }
}
