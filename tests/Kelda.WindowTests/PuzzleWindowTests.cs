using System.Numerics;
using Kelda.Engine.Rendering;
using SkiaSharp;

namespace Kelda.WindowTests;

/// <summary>
/// The puzzle demo in a real window: the walkthrough solves the room through the window's own input path, and a
/// second run of the game over the same save finds the room as it was left.
/// </summary>
public class PuzzleWindowTests
{
    private static string Script(string work, string name)
    {
        var path = Path.Combine(work, name);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "scripts", name), path, overwrite: true);
        return path;
    }

    [Fact]
    public void The_walkthrough_solves_the_room_and_the_next_run_keeps_it_solved()
    {
        var work = Directory.CreateTempSubdirectory("kelda-puzzle-");
        try
        {
            var data = Path.Combine(work.FullName, "data");
            var walk = AppProcess.Run(["--script", Script(work.FullName, "puzzle.script"), "--data-dir", data],
                virtualScreen: true, TimeSpan.FromMinutes(3));
            Assert.True(walk.ExitCode == 0, walk.ToString());

            var again = AppProcess.Run(["--script", Script(work.FullName, "puzzle-again.script"), "--data-dir", data],
                virtualScreen: true, TimeSpan.FromMinutes(3));
            Assert.True(again.ExitCode == 0, again.ToString());

            using var shot = SKBitmap.Decode(Path.Combine(work.FullName, "shots", "restart.png"));
            var screen = new ScreenInfo(shot.Width, shot.Height);
            // The open safe shows its star; the lamp's glow lights the corner above it.
            var safe = screen.CanvasToScreenPoint(new Vector2(screen.CanvasSize.X / 2 - 170, 640 + 20));
            var star = shot.GetPixel((int)safe.X, (int)safe.Y);
            Assert.True(star.Red > 200 && star.Green > 170 && star.Blue < 120, $"the safe is not open after the restart: {star}");
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}
