using Kelda.Engine.Core;

namespace Kelda.Game.Advertising;

/// <summary>
/// One ad a simulated network serves: a made-up game with its title, a line about it, its picture and the
/// call-to-action of its button. The texts are keys of the translation table, so the ad speaks the game's language.
/// </summary>
public sealed class AdCreative
{
    /// <summary>A short name for the log; not shown.</summary>
    public string Id = "";

    /// <summary>The advertised game's title (a text key).</summary>
    public string Title = "";

    /// <summary>One line about the game (a text key).</summary>
    public string Tagline = "";

    /// <summary>The button's text (a text key), such as "Play now".</summary>
    public string Action = "";

    /// <summary>The game's picture in content (SVG art).</summary>
    public string Picture = "";

    /// <summary>The colour of the button and of the video's backdrop.</summary>
    public Color Color = new(0.2f, 0.5f, 0.9f);

    internal IEnumerable<string> Validate(string code)
    {
        string name = Id.Length > 0 ? Id : "a creative";
        if (Title.Length == 0) yield return $"{code}: {name} has no Title";
        if (Action.Length == 0) yield return $"{code}: {name} has no Action";
        if (Picture.Length == 0) yield return $"{code}: {name} has no Picture";
    }
}
