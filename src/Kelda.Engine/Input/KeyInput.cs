
namespace Kelda.Engine.Input;

/// <summary>A key pressed (with the modifiers held at that moment), from the keyboard or a test.</summary>
public readonly record struct KeyInput(Key Key, KeyModifiers Modifiers = KeyModifiers.None)
{
    /// <summary>
    /// Reads a key as it is written in scripts: its name with any modifiers before it, joined by '+'
    /// ("Escape", "F11", "Alt+Enter"); case does not matter. False for anything else.
    /// </summary>
    public static bool TryParse(string text, out KeyInput input)
    {
        input = default;
        var parts = text.Trim().Split('+');
        var modifiers = KeyModifiers.None;
        for (int i = 0; i < parts.Length - 1; i++)
        {
            if (!TryName(parts[i], out KeyModifiers modifier) || modifier == KeyModifiers.None) return false;
            modifiers |= modifier;
        }
        if (!TryName(parts[^1], out Key key)) return false;
        input = new KeyInput(key, modifiers);
        return true;
    }

    private static bool TryName<T>(string name, out T value) where T : struct, Enum
    {
        value = default;
        name = name.Trim();
        // Enum.TryParse also takes numbers, which are no key names.
        return name.Length > 0 && !char.IsAsciiDigit(name[0]) && !name.StartsWith('-')
            && Enum.TryParse(name, ignoreCase: true, out value) && Enum.IsDefined(value);
    }

    public override string ToString()
    {
        var held = Modifiers;
        return string.Join("+", Enum.GetValues<KeyModifiers>().Where(m => m != KeyModifiers.None && held.HasFlag(m))
            .Select(m => m.ToString()).Append(Key.ToString()));
    }
}
