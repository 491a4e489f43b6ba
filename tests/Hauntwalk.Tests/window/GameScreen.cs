namespace Hauntwalk.Tests.Window;

/// <summary>
/// The display a window test's game opens its window on: a virtual screen of its own where Xvfb is
/// installed, so that games run side by side without sharing one X server (nor its refusals); else
/// the test run's own display.
/// </summary>
public sealed class GameScreen : IDisposable
{
    readonly VirtualScreen? own;

    GameScreen(VirtualScreen? own) => this.own = own;

    /// <summary>The display to give the game, or null for the one it inherits.</summary>
    public string? Display => own?.Display;

    public static GameScreen ForGame() =>
        new(WindowFactAttribute.Missing.Value is null && VirtualScreen.Installed ? VirtualScreen.Sized("1920x1080x24") : null);

    public void Dispose() => own?.Dispose();
}
