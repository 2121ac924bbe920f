namespace Kelda.Engine.Input;

/// <summary>Keys held down while another key is pressed.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
}
