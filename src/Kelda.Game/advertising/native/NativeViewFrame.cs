namespace Kelda.Game.Advertising;

/// <summary>Where a native view sits on the screen: its top-left corner and size in pixels, y counted down from the top edge.</summary>
public readonly record struct NativeViewFrame(int Left, int Top, int Width, int Height);
