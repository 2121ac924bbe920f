namespace Kelda.Engine.Rendering;

/// <summary>A named way of drawing. The backend knows the built-in ones; "Custom/Gray" turns a picture to grey.</summary>
public sealed class Material
{
    public static readonly Material Grey = new("Custom/Gray");

    private static readonly Dictionary<string, Material> BuiltIn = new() { [Grey.Name] = Grey };

    public Material(string name) => Name = name;

    public string Name { get; }

    public bool IsGrey => Name == Grey.Name;

    /// <summary>The built-in material of that shader name, or null.</summary>
    public static Material? Find(string shaderName) => BuiltIn.GetValueOrDefault(shaderName);

    public override string ToString() => Name;
}
