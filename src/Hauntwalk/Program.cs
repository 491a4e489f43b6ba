using Hauntwalk.Cli;
using Hauntwalk.Game.Assets;

namespace Hauntwalk;

public static class Program
{
    public static int Main(string[] args)
    {
        // One set of generated assets for the whole run: the warm-up makes them, the game uses them.
        var assets = GameAssets.WithDiskCache();
        Warmup.Start(assets);
        Warmup.Physics();
        return CommandLine.Run(args, Console.Out, window: Desktop.DesktopLauncher.Run, assets: assets);
    }
}
