/*
 * A data asset that can refer to another of its own type through Next, where null ends the chain.
 */
using Kelda.Engine.Content;
using Kelda.Engine.Resources;

namespace Kelda.Engine.Tests.Content.Support;

public sealed class TestItem : DataAsset
{
    public Sprite? Picture;
    public int Score;
    public TestItem? Next;
}
