/*
 * Hands the command line to KeldaApp.Run, whose result becomes the exit code.
 */
namespace Kelda.App;

public static class Program
{
    public static int Main(string[] args) => KeldaApp.Run(args);
}
