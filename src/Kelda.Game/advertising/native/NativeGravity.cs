namespace Kelda.Game.Advertising;

/// <summary>The phone's gravity values for <see cref="FrameLayoutParams.Gravity"/>; horizontal and vertical ones combine (Bottom | CenterHorizontal is 81).</summary>
public static class NativeGravity
{
    public const int CenterHorizontal = 1;
    public const int Left = 3;
    public const int Right = 5;
    public const int CenterVertical = 16;
    public const int Top = 48;
    public const int Bottom = 80;
    public const int Center = CenterHorizontal | CenterVertical;

    internal const int HorizontalMask = 0x07;
    internal const int VerticalMask = 0x70;
}
