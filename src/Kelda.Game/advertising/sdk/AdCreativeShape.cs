namespace Kelda.Game.Advertising;

/// <summary>How an ad is laid out in its place.</summary>
public enum AdCreativeShape
{
    /// <summary>A native ad in a feed: the picture on the left, the title, a line and the button beside it.</summary>
    Card,

    /// <summary>A banner: a low strip with a small picture, the title and the button in a row.</summary>
    Strip,
}
