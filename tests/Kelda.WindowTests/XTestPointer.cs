using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kelda.WindowTests;

/// <summary>
/// A virtual screen of its own with a hand on it: the X test extension moves the pointer, clicks and presses keys
/// as a person would, for tools that only a real mouse and keyboard reach. The screen is started with a free number
/// and stopped on dispose.
/// </summary>
internal sealed class XTestPointer : IDisposable
{
    private readonly Process _server;
    private readonly nint _display;

    private XTestPointer(Process server, string name, nint display)
    {
        _server = server;
        Name = name;
        _display = display;
    }

    /// <summary>The display to start the app on (":N").</summary>
    public string Name { get; }

    /// <summary>A screen of exactly the window's size, so the window opens at its corner and pixels are window pixels.</summary>
    public static XTestPointer Start(int width, int height)
    {
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var server = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb gave no display number");
        string name = ":" + number.Trim();
        var display = XOpenDisplay(name);
        if (display == 0)
        {
            server.Kill();
            throw new InvalidOperationException($"the display {name} cannot be opened");
        }
        return new XTestPointer(server, name, display);
    }

    public void Move(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XFlush(_display);
    }

    public void Click()
    {
        XTestFakeButtonEvent(_display, 1, true, 0);
        XFlush(_display);
        Thread.Sleep(150);
        XTestFakeButtonEvent(_display, 1, false, 0);
        XFlush(_display);
    }

    /// <summary>Presses and lets go of a key by its X name ("o", "F12").</summary>
    public void Key(string name)
    {
        uint code = XKeysymToKeycode(_display, XStringToKeysym(name));
        XTestFakeKeyEvent(_display, code, true, 0);
        XFlush(_display);
        Thread.Sleep(150);
        XTestFakeKeyEvent(_display, code, false, 0);
        XFlush(_display);
    }

    public void Dispose()
    {
        XCloseDisplay(_display);
        VirtualScreen.Stop(_server);
        _server.Dispose();
    }

    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] private static extern int XFlush(nint display);
    [DllImport("libX11.so.6")] private static extern nuint XStringToKeysym(string name);
    [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(nint display, nuint keysym);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(nint display, uint button, bool press, nuint delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(nint display, uint keycode, bool press, nuint delay);
}
