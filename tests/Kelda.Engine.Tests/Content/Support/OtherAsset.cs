/*
 * A data asset type unrelated to TestItem, with a Label that starts empty, not null.
 */
using Kelda.Engine.Content;

namespace Kelda.Engine.Tests.Content.Support;

public sealed class OtherAsset : DataAsset
{
    public string Label = "";
}
