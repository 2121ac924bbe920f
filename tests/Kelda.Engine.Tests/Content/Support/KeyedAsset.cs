using Kelda.Engine.Content;

namespace Kelda.Engine.Tests.Content.Support;

/// <summary>A data asset with fields content must give, numbers of each kind and a record with a required field of its own.</summary>
public sealed class KeyedAsset : DataAsset
{
    [ContentRequired]
    public string ID = "";

    [ContentRequired]
    public Template? Layout;

    public float Delay;
    public double Rate;
    public decimal Price;
    public Tuning? Tuning;
}
