/*
 * Passes the arguments to DesktopCli.Run, whose result becomes the process exit code.
 */
using Stuntway.Desktop.Cli;

namespace Stuntway.Desktop;

public static class Program
{
    public static int Main(string[] args) => DesktopCli.Run(args);
}
