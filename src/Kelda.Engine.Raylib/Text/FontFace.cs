namespace Kelda.Engine.Raylib.Text;

/// <summary>One font file of the fallback chain, read once and kept in memory for loading more characters.</summary>
internal sealed class FontFace(string name, byte[] data)
{
    public string Name { get; } = name;

    public byte[] Data { get; } = data;

    public override string ToString() => Name;
}
