using Kelda.Engine.Resources;

namespace Kelda.Engine.UI;

/// <summary>One choice of a drop-down: its text and an optional picture shown before it.</summary>
public sealed class DropdownOption
{
    public DropdownOption() { }

    public DropdownOption(string text, Sprite? sprite = null)
    {
        Text = text;
        Sprite = sprite;
    }

    public string Text { get; set; } = "";

    public Sprite? Sprite { get; set; }

    public override string ToString() => Text;
}
