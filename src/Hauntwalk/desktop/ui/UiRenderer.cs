using Hauntwalk.Engine;

namespace Hauntwalk.Desktop.Ui;

/// <summary>Draws the engine's canvases: screen-space ones over the 3D view, world-space ones inside it.</summary>
static class UiRenderer
{
    /// <summary>After the 3D pass, before the host's overlays.</summary>
    public static void DrawScreen(GameEngine engine, int width, int height) { }

    /// <summary>Inside the 3D pass.</summary>
    public static void DrawWorld(GameEngine engine) { }
}
