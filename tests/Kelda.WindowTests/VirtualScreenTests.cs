using System.Net.Sockets;
using System.Text;

namespace Kelda.WindowTests;

/// <summary>
/// The virtual screens the window tests run side by side on: started at the same moment, each takes a display
/// number of its own and lets in only the clients with its own cookie; stopped, each gives its number back.
/// </summary>
public class VirtualScreenTests
{
    [Fact]
    public void Screens_started_side_by_side_each_take_a_number_of_their_own_and_let_in_only_their_own_clients()
    {
        var screens = new VirtualScreen[6];
        try
        {
            Parallel.For(0, screens.Length, new ParallelOptions { MaxDegreeOfParallelism = screens.Length },
                i => screens[i] = VirtualScreen.Start("-screen 0 320x240x24"));

            Assert.Equal(screens.Length, screens.Select(s => s.Display).Distinct().Count());
            for (int i = 0; i < screens.Length; i++)
            {
                var other = screens[(i + 1) % screens.Length];
                // the refusals first: once its only client has gone, a server resets and drops whoever comes meanwhile
                Assert.Equal(Setup.Failed, Connect(screens[i].Display, other.Cookie));
                Assert.Equal(Setup.Failed, Connect(screens[i].Display, null));
                Assert.Equal(Setup.Success, Connect(screens[i].Display, screens[i].Cookie));
                Assert.Equal(screens[i].Display, screens[i].Environment["DISPLAY"]);
                Assert.True(File.Exists(screens[i].Environment["XAUTHORITY"]));
                Assert.NotEqual(other.Environment["XDG_RUNTIME_DIR"], screens[i].Environment["XDG_RUNTIME_DIR"]);
            }
        }
        finally
        {
            foreach (var screen in screens) screen?.Dispose();
        }

        // stopped, not killed: each server took its socket and lock file with it
        foreach (var screen in screens)
        {
            Assert.False(Directory.Exists(Path.GetDirectoryName(screen.Environment["XAUTHORITY"])), $"{screen.Display} left its folder behind");
            // the window tests beside this one start screens too, and one may have taken the number given back
            if (HeldByALiveServer($"/tmp/.X{screen.Display[1..]}-lock")) continue;
            Assert.False(File.Exists(Socket(screen.Display)), $"{screen.Display} left its socket behind");
            Assert.False(File.Exists($"/tmp/.X{screen.Display[1..]}-lock"), $"{screen.Display} left its lock file behind");
        }
    }

    /// <summary>Whether the lock file names a process that is running: a server that holds the number now.</summary>
    private static bool HeldByALiveServer(string lockFile)
    {
        try
        {
            return int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) && Directory.Exists($"/proc/{pid}");
        }
        catch (IOException)
        {
            return false;
        }
    }

    private enum Setup
    {
        Failed = 0,
        Success = 1,
        Authenticate = 2,
    }

    private static string Socket(string display) => $"/tmp/.X11-unix/X{display[1..]}";

    /// <summary>Opens a connection to the display as an X client does, with the cookie or none; the server's answer.</summary>
    private static Setup Connect(string display, string? cookie)
    {
        using var socket = new System.Net.Sockets.Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Connect(new UnixDomainSocketEndPoint(Socket(display)));
        byte[] name = cookie is null ? [] : Encoding.ASCII.GetBytes("MIT-MAGIC-COOKIE-1");
        byte[] data = cookie is null ? [] : Convert.FromHexString(cookie);
        var request = new List<byte> { (byte)'l', 0, 11, 0, 0, 0, (byte)name.Length, 0, (byte)data.Length, 0, 0, 0 };
        request.AddRange(name);
        request.AddRange(new byte[Pad(name.Length)]);
        request.AddRange(data);
        request.AddRange(new byte[Pad(data.Length)]);
        socket.Send(request.ToArray());
        var answer = new byte[1];
        socket.ReceiveTimeout = 10_000;
        Assert.Equal(1, socket.Receive(answer));
        return (Setup)answer[0];
    }

    private static int Pad(int length) => (4 - length % 4) % 4;
}
