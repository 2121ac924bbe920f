namespace Kelda.Engine.Raylib.Window;

/// <summary>
/// Where the window stands on the desktop, to keep across runs: its place and size when windowed (desktop units),
/// and whether it fills the monitor. A full-screen window keeps the windowed place it goes back to.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen);
