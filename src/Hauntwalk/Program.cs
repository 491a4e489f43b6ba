using Hauntwalk.Cli;

namespace Hauntwalk;

public static class Program
{
    public static int Main(string[] args)
    {
        Warmup.Start();
        Warmup.Physics();
        return CommandLine.Run(args, Console.Out, window: Desktop.DesktopLauncher.Run);
    }
}
