namespace Hauntwalk.Play;

/// <summary>
/// What a player sets once and keeps between runs. None of it changes what happens in the game: the
/// head's turn is recorded, not the mouse, and sight tests use the scene's own field of view, so a
/// replay plays the same whatever these say.
/// </summary>
public sealed record PlayerSettings
{
    /// <summary>The file layout written; a file from a later one is not guessed at.</summary>
    public const int CurrentVersion = 1;
    public const float MinBrightness = -2f, MaxBrightness = 2f;
    public const float MinSensitivity = 0.25f, MaxSensitivity = 4f;
    public const float MinFieldOfView = 50f, MaxFieldOfView = 110f;
    /// <summary>The field of view the scenes are made for; the player's choice is applied as a change from it.</summary>
    public const float SceneFieldOfView = 70f;

    /// <summary>Exposure offset in stops: +1 doubles the light, −1 halves it.</summary>
    public float Brightness { get; init; }
    public float MasterVolume { get; init; } = 1f;
    public float MusicVolume { get; init; } = 1f;
    public float EffectsVolume { get; init; } = 1f;
    public float MouseSensitivity { get; init; } = 1f;
    public bool InvertMouse { get; init; }
    public float FieldOfView { get; init; } = SceneFieldOfView;
    public bool Fullscreen { get; init; }
    public float RenderScale { get; init; } = 1f;
    public bool ShowFrameRate { get; init; }
    /// <summary>The brightness screen has been through once; it is not shown again.</summary>
    public bool BrightnessChecked { get; init; }

    public static PlayerSettings Defaults { get; } = new();

    /// <summary>Every value in its range (a hand-edited file may hold anything finite).</summary>
    public PlayerSettings Clamped() => this with
    {
        Brightness = Clamp(Brightness, MinBrightness, MaxBrightness, 0f),
        MasterVolume = Clamp(MasterVolume, 0f, 1f, 1f),
        MusicVolume = Clamp(MusicVolume, 0f, 1f, 1f),
        EffectsVolume = Clamp(EffectsVolume, 0f, 1f, 1f),
        MouseSensitivity = Clamp(MouseSensitivity, MinSensitivity, MaxSensitivity, 1f),
        FieldOfView = Clamp(FieldOfView, MinFieldOfView, MaxFieldOfView, SceneFieldOfView),
        RenderScale = Clamp(RenderScale, 0.25f, 1f, 1f),
    };

    /// <summary>The exposure factor the brightness makes.</summary>
    public float ExposureScale => MathF.Pow(2f, Brightness);

    /// <summary>The field of view to draw a camera made for <paramref name="sceneFov"/> with.</summary>
    public float FieldOfViewFor(float sceneFov) => Math.Clamp(sceneFov + FieldOfView - SceneFieldOfView, 1f, 179f);

    /// <summary>Mouse movement to head turn, in degrees per pixel (yaw, pitch).</summary>
    public (float Yaw, float Pitch) MouseTurn(float dx, float dy) =>
        (dx * HeadLook.MouseDegreesPerPixel * MouseSensitivity, (InvertMouse ? -dy : dy) * HeadLook.MouseDegreesPerPixel * MouseSensitivity);

    static float Clamp(float v, float min, float max, float fallback) => float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
}
